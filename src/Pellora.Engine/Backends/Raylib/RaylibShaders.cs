namespace Pellora.Engine.Backends.Raylib;

/// <summary>
/// GLSL 330 sources: raylib's vertex layout, the plain shader for draws whose material leaves colours and
/// coordinates as they are, the material shader for the others, and the whole-frame pass.
/// </summary>
internal static class RaylibShaders
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Most draws: texture times vertex colour and nothing else. Software renderers run every instruction of a
    // shader for every fragment, even inside branches no fragment takes, so the common case gets its own shader.
    public const string Plain = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    // Hue turns by degrees, saturation is a percentage (100 keeps it), desaturate blends to grey.
    // Hue 0 with saturation 100 skips the colour-space round trip, so art stays exactly as drawn.
    public const string Material = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float hue;
        uniform float saturation;
        uniform float desaturate;
        uniform vec2 tiling;
        uniform vec2 offset;
        out vec4 finalColor;

        vec3 rgb2hsv(vec3 c)
        {
            vec4 K = vec4(0.0, -1.0 / 3.0, 2.0 / 3.0, -1.0);
            vec4 p = mix(vec4(c.bg, K.wz), vec4(c.gb, K.xy), step(c.b, c.g));
            vec4 q = mix(vec4(p.xyw, c.r), vec4(c.r, p.yzx), step(p.x, c.r));
            float d = q.x - min(q.w, q.y);
            float e = 1.0e-10;
            return vec3(abs(q.z + (q.w - q.y) / (6.0 * d + e)), d / (q.x + e), q.x);
        }

        vec3 hsv2rgb(vec3 c)
        {
            vec4 K = vec4(1.0, 2.0 / 3.0, 1.0 / 3.0, 3.0);
            vec3 p = abs(fract(c.xxx + K.xyz) * 6.0 - K.www);
            return c.z * mix(K.xxx, clamp(p - K.xxx, 0.0, 1.0), c.y);
        }

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord * tiling + offset) * colDiffuse * fragColor;
            vec3 rgb = c.rgb;
            if (hue != 0.0 || saturation != 100.0)
            {
                vec3 hsv = rgb2hsv(rgb);
                hsv.x = fract(hsv.x + hue / 360.0);
                hsv.y = clamp(hsv.y * saturation / 100.0, 0.0, 1.0);
                rgb = hsv2rgb(hsv);
            }
            if (desaturate > 0.0)
            {
                float grey = dot(rgb, vec3(0.299, 0.587, 0.114));
                rgb = mix(rgb, vec3(grey), clamp(desaturate, 0.0, 1.0));
            }
            finalColor = vec4(rgb, c.a);
        }
        """;

    public const string Post = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 resolution;
        uniform float vignetteIntensity;
        uniform float vignetteSoftness;
        uniform float warmth;
        uniform float contrast;
        uniform float saturationBoost;
        uniform float brightness;
        out vec4 finalColor;

        void main()
        {
            vec3 rgb = texture(texture0, fragTexCoord).rgb + brightness;
            rgb = (rgb - 0.5) * contrast + 0.5;
            float grey = dot(rgb, vec3(0.299, 0.587, 0.114));
            rgb = mix(vec3(grey), rgb, saturationBoost);
            rgb += vec3(warmth, warmth * 0.4, -warmth * 0.8);
            vec2 p = fragTexCoord - 0.5;
            p.x *= resolution.x / max(resolution.y, 1.0);
            float edge = 0.95;
            float lit = smoothstep(edge, edge - max(vignetteSoftness, 0.01), length(p));
            rgb *= mix(1.0 - vignetteIntensity, 1.0, lit);
            finalColor = vec4(clamp(rgb, 0.0, 1.0), 1.0);
        }
        """;
}
