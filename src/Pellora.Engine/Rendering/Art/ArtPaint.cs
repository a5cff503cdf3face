using System.Numerics;

namespace Pellora.Engine.Rendering.Art;

/// <summary>
/// A fill: one colour, or a linear or radial gradient. Gradient points are in art units, or, when
/// <see cref="BoxUnits"/> is set (the default), fractions of the shape's bounding box, so a radial
/// gradient with centre (0.5, 0.5) and radius 0.5 fills an ellipse of any size.
/// </summary>
public sealed class ArtPaint
{
    public PaintKind Kind { get; init; }
    public Color Color { get; init; } = Color.White;
    public Vector2 From { get; init; }
    public Vector2 To { get; init; } = new(0f, 1f);
    public Vector2 Center { get; init; } = new(0.5f, 0.5f);
    public Vector2 Radius { get; init; } = new(0.5f, 0.5f);
    public bool BoxUnits { get; init; } = true;
    public GradientStop[] Stops { get; init; } = Array.Empty<GradientStop>();

    public static ArtPaint Solid(Color color) => new() { Kind = PaintKind.Solid, Color = color };

    /// <summary>The colour at art point <paramref name="p"/> of a shape with bounding box <paramref name="box"/>.</summary>
    public Color Evaluate(Vector2 p, RectangleF box)
    {
        if (Kind == PaintKind.Solid || Stops.Length == 0) return Kind == PaintKind.Solid ? Color : Color.Clear;
        Vector2 q = p;
        if (BoxUnits)
        {
            q = new Vector2(box.Width > 0f ? (p.X - box.X) / box.Width : 0f, box.Height > 0f ? (p.Y - box.Y) / box.Height : 0f);
        }
        float t;
        if (Kind == PaintKind.Linear)
        {
            var d = To - From;
            float len2 = d.LengthSquared();
            t = len2 <= 1e-12f ? 0f : Vector2.Dot(q - From, d) / len2;
        }
        else
        {
            var r = new Vector2(MathF.Max(1e-6f, Radius.X), MathF.Max(1e-6f, Radius.Y));
            t = ((q - Center) / r).Length();
        }
        return Sample(t);
    }

    public Color Sample(float t)
    {
        var stops = Stops;
        if (t <= stops[0].Position) return stops[0].Color;
        for (int i = 1; i < stops.Length; i++)
        {
            if (t <= stops[i].Position)
            {
                float span = stops[i].Position - stops[i - 1].Position;
                float f = span <= 1e-9f ? 1f : (t - stops[i - 1].Position) / span;
                return Color.Lerp(stops[i - 1].Color, stops[i].Color, f);
            }
        }
        return stops[^1].Color;
    }
}
