namespace Pellora.Engine.Rendering;

/// <summary>The settings of the whole-frame pass: a soft vignette and a warm colour grade.</summary>
public sealed class PostProcessProfile
{
    /// <summary>How dark the corners get, 0 to 1.</summary>
    public float VignetteIntensity { get; set; } = 0.3f;

    /// <summary>How far in from the corners the darkening fades, 0 to 1.</summary>
    public float VignetteSoftness { get; set; } = 0.55f;

    /// <summary>Shifts colours toward amber (positive) or blue (negative), about −0.2 to 0.2.</summary>
    public float Warmth { get; set; } = 0.05f;

    /// <summary>1 keeps contrast; above 1 deepens it.</summary>
    public float Contrast { get; set; } = 1.04f;

    /// <summary>1 keeps saturation.</summary>
    public float Saturation { get; set; } = 1.05f;

    /// <summary>Added brightness, about −0.1 to 0.1.</summary>
    public float Brightness { get; set; }
}
