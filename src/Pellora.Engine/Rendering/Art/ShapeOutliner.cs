/*
 * Samples each shape's outline into points, in art units. Outline picks the routine for the
 * shape's kind and sets how densely curves are cut; Ellipse and RoundedRect compute their points
 * from angles, while ParsePath runs a pen over text that PathReader splits into command letters
 * and numbers. Each call builds new contours, which matters because Rasterizer scales and shifts
 * the points in place afterwards. ArtLoader also calls ParsePath on its own, to test path data
 * before accepting it.
 */
using System.Globalization;
using System.Numerics;

namespace Pellora.Engine.Rendering.Art;

/// <summary>Turns art shapes into flattened contours (curves cut into short straight pieces).</summary>
public static class ShapeOutliner
{
    /// <summary>Outline points per art unit of curve length: finer than a texture pixel at resolution 1.</summary>
    private const float StepsPerUnit = 0.5f;

    public static List<ArtContour> Outline(ArtShape shape, float resolution)
    {
        var contours = new List<ArtContour>();
        // Points per art unit: 0.5 at resolution 1, 1 at resolution 2. Below 1 it stays at 0.5, so
        // a small texture does not get coarser curves.
        float detail = StepsPerUnit * MathF.Max(1f, resolution);
        switch (shape.Kind)
        {
            case ArtShapeKind.Circle:
            case ArtShapeKind.Ellipse:
                contours.Add(Ellipse(shape.Center, shape.Radii, shape.Rotation, detail));
                break;
            case ArtShapeKind.Rect:
                contours.Add(RoundedRect(shape.Rect, shape.CornerRadius, detail));
                break;
            case ArtShapeKind.Polygon:
                var polygon = new ArtContour { Closed = true };
                // Copied, since the rasteriser moves contour points in place and must not alter
                // the shape's own array.
                polygon.Points.AddRange(shape.Points);
                contours.Add(polygon);
                break;
            case ArtShapeKind.Path:
                ParsePath(shape.PathData, detail, contours);
                break;
        }
        return contours;
    }

    public static ArtContour Ellipse(Vector2 center, Vector2 radii, float rotationDegrees, float detail)
    {
        var contour = new ArtContour { Closed = true };
        float circumference = 2f * MathF.PI * MathF.Max(radii.X, radii.Y);
        // A circle of the larger radius is at least as long as the ellipse, so the count errs on
        // the fine side. Radius 100 at detail 0.5 gives 314 steps; radius 4 would give 12 and is
        // raised to 16.
        int steps = Math.Clamp((int)(circumference * detail), 16, 720);
        float rot = rotationDegrees * (MathF.PI / 180f);
        float cr = MathF.Cos(rot), sr = MathF.Sin(rot);
        for (int i = 0; i < steps; i++)
        {
            float a = i * (2f * MathF.PI / steps);
            float x = MathF.Cos(a) * radii.X, y = MathF.Sin(a) * radii.Y;
            contour.Points.Add(center + new Vector2(x * cr - y * sr, x * sr + y * cr));
        }
        return contour;
    }

    public static ArtContour RoundedRect(RectangleF rect, float radius, float detail)
    {
        var contour = new ArtContour { Closed = true };
        // Half the shorter side is the most that fits: radius 30 on a 100 × 40 rectangle becomes
        // 20, which makes the short ends half circles.
        float r = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);
        if (r <= 0f)
        {
            contour.Points.Add(new Vector2(rect.X, rect.Y));
            contour.Points.Add(new Vector2(rect.XMax, rect.Y));
            contour.Points.Add(new Vector2(rect.XMax, rect.YMax));
            contour.Points.Add(new Vector2(rect.X, rect.YMax));
            return contour;
        }
        int steps = Math.Clamp((int)(MathF.PI * 0.5f * r * detail), 4, 180);
        // Listed in the order the angle sweeps with y down: bottom right, bottom left, top left,
        // top right. Each corner starts 90° after the one before, so reordering the centres would
        // make the outline cross itself.
        Span<Vector2> centres = stackalloc Vector2[4]
        {
            new(rect.XMax - r, rect.YMax - r), new(rect.X + r, rect.YMax - r),
            new(rect.X + r, rect.Y + r), new(rect.XMax - r, rect.Y + r),
        };
        for (int corner = 0; corner < 4; corner++)
        {
            // Both ends of the arc are added; the straight sides are the joins from one arc's end
            // to the next one's start.
            for (int s = 0; s <= steps; s++)
            {
                float a = (corner + (float)s / steps) * (MathF.PI * 0.5f);
                contour.Points.Add(centres[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        }
        return contour;
    }

    /// <summary>Reads path data (M, L, H, V, Q, C, Z; lower case relative) into contours.</summary>
    public static void ParsePath(string data, float detail, List<ArtContour> contours)
    {
        var reader = new PathReader(data);
        ArtContour? current = null;
        Vector2 pen = Vector2.Zero, start = Vector2.Zero;
        char command = ' ';
        while (reader.More())
        {
            // PeekCommand also steps past the letter. Without a letter the last command repeats,
            // so "L 1 2 3 4" draws two lines; a blank command means there is none to repeat.
            if (reader.PeekCommand(out char next)) command = next;
            else if (command == ' ') throw new FormatException($"Path data must start with a command: '{data}'.");
            bool relative = char.IsLower(command);
            // Taken once per segment, so the control and end points of a relative curve are all
            // measured from where the curve starts.
            Vector2 origin = relative ? pen : Vector2.Zero;
            switch (char.ToUpperInvariant(command))
            {
                case 'M':
                    pen = origin + reader.Point();
                    start = pen;
                    current = new ArtContour();
                    current.Points.Add(pen);
                    contours.Add(current);
                    command = relative ? 'l' : 'L'; // further pairs are line-tos
                    break;
                case 'L':
                    pen = origin + reader.Point();
                    Add(ref current, contours, pen);
                    break;
                case 'H':
                    pen = new Vector2((relative ? pen.X : 0f) + reader.Number(), pen.Y);
                    Add(ref current, contours, pen);
                    break;
                case 'V':
                    pen = new Vector2(pen.X, (relative ? pen.Y : 0f) + reader.Number());
                    Add(ref current, contours, pen);
                    break;
                case 'Q':
                {
                    var c = origin + reader.Point();
                    var end = origin + reader.Point();
                    int steps = Steps(Vector2.Distance(pen, c) + Vector2.Distance(c, end), detail);
                    // The pen stays at the curve's start until the loop ends, as every step needs
                    // it. The start itself (t = 0) is skipped, and at t = 1 the point is exactly
                    // the end.
                    for (int i = 1; i <= steps; i++)
                    {
                        float t = (float)i / steps, u = 1f - t;
                        Add(ref current, contours, u * u * pen + 2f * u * t * c + t * t * end);
                    }
                    pen = end;
                    break;
                }
                case 'C':
                {
                    var c1 = origin + reader.Point();
                    var c2 = origin + reader.Point();
                    var end = origin + reader.Point();
                    int steps = Steps(Vector2.Distance(pen, c1) + Vector2.Distance(c1, c2) + Vector2.Distance(c2, end), detail);
                    for (int i = 1; i <= steps; i++)
                    {
                        float t = (float)i / steps, u = 1f - t;
                        Add(ref current, contours, u * u * u * pen + 3f * u * u * t * c1 + 3f * u * t * t * c2 + t * t * t * end);
                    }
                    pen = end;
                    break;
                }
                case 'Z':
                    if (current is not null) current.Closed = true;
                    pen = start;
                    current = null;
                    // Z takes no numbers, so it must not repeat: with Z still set, "Z 5" would
                    // loop for ever without consuming the 5. A blank makes the next pass throw
                    // instead.
                    command = ' ';
                    break;
                default:
                    throw new FormatException($"Unknown path command '{command}' in '{data}'.");
            }
        }
    }

    /// <summary>
    /// Callers pass the length of the line through the control points, which the curve never
    /// exceeds. A length of 100 at detail 0.5 gives 50 steps; the limits keep short curves from
    /// collapsing into one line and bound the points of long ones.
    /// </summary>
    private static int Steps(float length, float detail) => Math.Clamp((int)(length * detail), 4, 256);

    /// <summary>
    /// The contour is passed by reference so that one started here stays with the caller and the
    /// following points join it.
    /// </summary>
    private static void Add(ref ArtContour? current, List<ArtContour> contours, Vector2 point)
    {
        if (current is null)
        {
            current = new ArtContour();
            contours.Add(current);
        }
        current.Points.Add(point);
    }

    private ref struct PathReader
    {
        private readonly string text;
        private int at;

        public PathReader(string text)
        {
            this.text = text;
            at = 0;
        }

        public bool More()
        {
            // Skipping first keeps trailing blanks or commas from looking like another segment.
            Skip();
            return at < text.Length;
        }

        public bool PeekCommand(out char command)
        {
            Skip();
            command = at < text.Length ? text[at] : ' ';
            if (at < text.Length && char.IsLetter(command) && command != 'e' && command != 'E')
            {
                at++;
                return true;
            }
            return false;
        }

        public Vector2 Point() => new(Number(), Number());

        /// <summary>
        /// A sign counts only at the start, so "10-5" reads as 10 and then -5. Text such as "1.2.3"
        /// is scanned whole and then refused by TryParse. The invariant culture keeps the dot as
        /// decimal point on every machine.
        /// </summary>
        public float Number()
        {
            Skip();
            int begin = at;
            if (at < text.Length && (text[at] == '-' || text[at] == '+')) at++;
            while (at < text.Length && (char.IsDigit(text[at]) || text[at] == '.')) at++;
            if (begin == at || !float.TryParse(text.AsSpan(begin, at - begin), NumberStyles.Float, CultureInfo.InvariantCulture, out float value))
                throw new FormatException($"Expected a number at {begin} in path '{text}'.");
            return value;
        }

        private void Skip()
        {
            while (at < text.Length && (char.IsWhiteSpace(text[at]) || text[at] == ',')) at++;
        }
    }
}
