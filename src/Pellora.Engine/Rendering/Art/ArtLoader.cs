/*
 * Turns the JSON description of a drawing into a VectorArt and hands it to Rasterizer.ToSprite.
 * LoadSprite reads the text, Parse reads the top-level settings, and ParseShape builds one
 * ArtShape per entry, using ParsePaint, Stops and ParseColor for its fill. Get, Number and Vec
 * check single values and report missing or misshapen ones as InvalidDataException. A "where"
 * string grows on the way down, for instance "sky.json: shape 2 fill from", so that a message
 * points at the value concerned.
 */
using System.Numerics;
using System.Text.Json;
using Pellora.Engine.Content;

namespace Pellora.Engine.Rendering.Art;

/// <summary>
/// Reads vector art files (content/art/*.json, format in content/art/README.md) and rasterises them
/// into sprites. Errors name the file and the shape.
/// </summary>
public static class ArtLoader
{
    /// <summary>Loads and rasterises an art file; the sprite is named after the file.</summary>
    public static Sprite LoadSprite(string path)
    {
        string json;
        // Read failures are rethrown as InvalidDataException, the type Parse uses for bad content,
        // so a caller can catch one type for both; the cause stays as the inner exception.
        try { json = File.ReadAllText(path); }
        catch (IOException error) { throw new InvalidDataException($"{path}: cannot read art file: {error.Message}", error); }
        // Only a default: Parse prefers a "name" in the JSON, and the sprite and its texture take
        // whichever it chose.
        var name = Path.GetFileNameWithoutExtension(path);
        return Rasterizer.ToSprite(Parse(json, name, path));
    }

    public static VectorArt Parse(string json, string name, string source = "art")
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException error) { throw new InvalidDataException($"{source}: not valid JSON: {error.Message}", error); }
        // The elements are views into the document, so all reading has to finish before it is
        // disposed.
        using (document)
        {
            var root = document.RootElement;
            float width = Number(root, "width", source, required: true);
            float height = Number(root, "height", source, required: true);
            var shapes = new List<ArtShape>();
            // Without "shapes" the drawing is empty, not an error. Order matters: Rasterizer
            // composites the list from first to last, so later shapes cover earlier ones.
            if (root.TryGetProperty("shapes", out var list))
            {
                int index = 0;
                foreach (var item in list.EnumerateArray())
                {
                    string where = $"{source}: shape {index}";
                    shapes.Add(ParseShape(item, where));
                    index++;
                }
            }
            // The pivot is in art units with y down and defaults to the centre: a 200 × 100
            // drawing gets (100, 50), which ToSprite turns into (0.5, 0.5).
            return new VectorArt
            {
                Name = root.TryGetProperty("name", out var n) ? n.GetString() ?? name : name,
                Width = width,
                Height = height,
                Pivot = root.TryGetProperty("pivot", out var pivot) ? Vec(pivot, source + ": pivot") : new Vector2(width * 0.5f, height * 0.5f),
                PixelsPerUnit = Number(root, "pixelsPerUnit", source, fallback: 100f),
                Resolution = Number(root, "resolution", source, fallback: 1f),
                Tile = root.TryGetProperty("tile", out var tile) && tile.GetBoolean(),
                Shapes = shapes,
            };
        }
    }

    /// <summary>
    /// Reads what the shape types share first, then the geometry of the one named by "type"; a
    /// missing type ends in the default case like an unknown one.
    /// </summary>
    private static ArtShape ParseShape(JsonElement e, string where)
    {
        string type = e.TryGetProperty("type", out var t) ? t.GetString() ?? "" : "";
        ArtPaint? fill = e.TryGetProperty("fill", out var f) ? ParsePaint(f, where + " fill") : null;
        var strokeColor = Color.Black;
        // Width 0 means no stroke. It stays so unless a "stroke" object is present, whose own
        // width defaults to 1.
        float strokeWidth = 0f;
        if (e.TryGetProperty("stroke", out var stroke))
        {
            strokeColor = ParseColor(stroke.GetProperty("color"), where + " stroke");
            strokeWidth = Number(stroke, "width", where + " stroke", fallback: 1f);
        }
        float opacity = Number(e, "opacity", where, fallback: 1f);
        switch (type)
        {
            case "circle":
                float r = Number(e, "radius", where, required: true);
                return new ArtShape { Kind = ArtShapeKind.Circle, Center = Vec(Get(e, "center", where), where + " center"), Radii = new Vector2(r, r), Fill = fill, StrokeColor = strokeColor, StrokeWidth = strokeWidth, Opacity = opacity };
            case "ellipse":
                return new ArtShape { Kind = ArtShapeKind.Ellipse, Center = Vec(Get(e, "center", where), where + " center"), Radii = Vec(Get(e, "radii", where), where + " radii"), Rotation = Number(e, "rotation", where), Fill = fill, StrokeColor = strokeColor, StrokeWidth = strokeWidth, Opacity = opacity };
            case "rect":
                // A rectangle may leave out x and y, which then are 0, but not its size; "radius"
                // here rounds the corners and defaults to square ones.
                var rect = new RectangleF(Number(e, "x", where), Number(e, "y", where), Number(e, "width", where, required: true), Number(e, "height", where, required: true));
                return new ArtShape { Kind = ArtShapeKind.Rect, Rect = rect, CornerRadius = Number(e, "radius", where), Fill = fill, StrokeColor = strokeColor, StrokeWidth = strokeWidth, Opacity = opacity };
            case "polygon":
                var points = new List<Vector2>();
                foreach (var p in Get(e, "points", where).EnumerateArray()) points.Add(Vec(p, where + " points"));
                if (points.Count < 3) throw new InvalidDataException($"{where}: a polygon needs at least 3 points.");
                return new ArtShape { Kind = ArtShapeKind.Polygon, Points = points.ToArray(), Fill = fill, StrokeColor = strokeColor, StrokeWidth = strokeWidth, Opacity = opacity };
            case "path":
                string d = Get(e, "d", where).GetString() ?? "";
                // A trial run whose contours are thrown away. The texture is painted later, on
                // first use, so bad path data has to be found here, where the shape can still be
                // named. The coarse detail of 0.1 only lowers the number of curve points, not what
                // is accepted.
                try { ShapeOutliner.ParsePath(d, 0.1f, new List<ArtContour>()); }
                catch (FormatException error) { throw new InvalidDataException($"{where}: {error.Message}", error); }
                return new ArtShape { Kind = ArtShapeKind.Path, PathData = d, Fill = fill, StrokeColor = strokeColor, StrokeWidth = strokeWidth, Opacity = opacity };
            default:
                throw new InvalidDataException($"{where}: unknown shape type '{type}' (circle, ellipse, rect, polygon, path).");
        }
    }

    private static ArtPaint ParsePaint(JsonElement e, string where)
    {
        if (e.ValueKind == JsonValueKind.String) return ArtPaint.Solid(ParseColor(e, where));
        // Any "units" string other than "art", or none at all, means fractions of the shape's
        // bounding box.
        bool box = !e.TryGetProperty("units", out var units) || units.GetString() != "art";
        if (e.TryGetProperty("linear", out var linear))
        {
            return new ArtPaint
            {
                Kind = PaintKind.Linear,
                From = Vec(Get(linear, "from", where), where + " from"),
                To = Vec(Get(linear, "to", where), where + " to"),
                Stops = Stops(Get(linear, "stops", where), where),
                BoxUnits = box,
            };
        }
        if (e.TryGetProperty("radial", out var radial))
        {
            // One number serves for both axes. In box units it still gives an ellipse on an oblong
            // shape: 0.5 on a 200 × 100 box reaches 100 across and 50 down.
            Vector2 radius = new(0.5f, 0.5f);
            if (radial.TryGetProperty("radius", out var rr))
                radius = rr.ValueKind == JsonValueKind.Array ? Vec(rr, where + " radius") : new Vector2(JsonNumber.Single(rr, where + " radius"), JsonNumber.Single(rr, where + " radius"));
            return new ArtPaint
            {
                Kind = PaintKind.Radial,
                Center = radial.TryGetProperty("center", out var c) ? Vec(c, where + " center") : new Vector2(0.5f, 0.5f),
                Radius = radius,
                Stops = Stops(Get(radial, "stops", where), where),
                BoxUnits = box,
            };
        }
        throw new InvalidDataException($"{where}: a fill is a colour string or an object with 'linear' or 'radial'.");
    }

    private static GradientStop[] Stops(JsonElement list, string where)
    {
        var stops = new List<GradientStop>();
        foreach (var stop in list.EnumerateArray())
        {
            if (stop.ValueKind != JsonValueKind.Array || stop.GetArrayLength() != 2)
                throw new InvalidDataException($"{where}: a gradient stop is [position, \"#colour\"].");
            stops.Add(new GradientStop(JsonNumber.Single(stop[0], where), ParseColor(stop[1], where)));
        }
        if (stops.Count == 0) throw new InvalidDataException($"{where}: a gradient needs at least one stop.");
        // ArtPaint.Sample walks the stops upwards and reads the first without a check, hence this
        // sort and the refusal of an empty list. Stops written as 0.8 and 0.2 become 0.2 and 0.8,
        // so position 0.5 blends them half and half.
        stops.Sort(static (a, b) => a.Position.CompareTo(b.Position));
        return stops.ToArray();
    }

    private static Color ParseColor(JsonElement e, string where)
    {
        // The kind is tested first because GetString throws its own exception on a number or an
        // object.
        if (e.ValueKind == JsonValueKind.String && Color.TryParse(e.GetString(), out var color)) return color;
        throw new InvalidDataException($"{where}: '{e}' is not a colour (use \"#rrggbb\" or \"#rrggbbaa\").");
    }

    private static JsonElement Get(JsonElement e, string name, string where) =>
        e.TryGetProperty(name, out var value) ? value : throw new InvalidDataException($"{where}: missing '{name}'.");

    /// <summary>
    /// The fallback stands in only for an absent property: one that is present but not a number,
    /// null included, throws.
    /// </summary>
    private static float Number(JsonElement e, string name, string where, float fallback = 0f, bool required = false)
    {
        if (!e.TryGetProperty(name, out var value))
        {
            if (required) throw new InvalidDataException($"{where}: missing '{name}'.");
            return fallback;
        }
        if (value.ValueKind != JsonValueKind.Number) throw new InvalidDataException($"{where}: '{name}' must be a number.");
        return JsonNumber.Single(value, $"{where} {name}");
    }

    private static Vector2 Vec(JsonElement e, string where)
    {
        // The length is checked before indexing, so [1] and [1, 2, 3] both give this error.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2) throw new InvalidDataException($"{where}: expected [x, y].");
        return new Vector2(JsonNumber.Single(e[0], where), JsonNumber.Single(e[1], where));
    }
}
