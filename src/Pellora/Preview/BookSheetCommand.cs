/*
 * Paints the storybook's art files onto one labelled sheet and saves it as a PNG. Run reads the
 * options, finds the content folder, parses the art files in name order and passes them to Draw,
 * then writes the canvas Draw returns. Draw works on pictures already parsed and accepts a null
 * font, so it does not depend on the options or the folder layout. Option faults go through Fail
 * and give the usage error code, while missing art and failures while reading, painting or writing
 * give the content error code.
 */
using System.Globalization;
using System.Numerics;
using Pellora.Engine.Rendering;
using Pellora.Engine.Rendering.Art;

namespace Pellora.Preview;

/// <summary>
/// <c>pellora book-sheet --out FILE.png [--width PX] [--content DIR]</c>: every picture of the storybook's
/// pages (art/book/*.json, the alternates too) painted by the art rasteriser, side by side in name order,
/// each with its name under it. Exit 0 with one line naming the sheet; 1 for broken or missing art or a
/// file that cannot be written; 2 for bad options.
/// </summary>
public static class BookSheetCommand
{
    public const string Usage = "usage: pellora book-sheet --out FILE.png [--width PIXELS] [--content DIR]";
    public const int DefaultWidth = 180;
    public const int Columns = 9;
    /// <summary>
    /// Serves both as the margin round the sheet and as the space between neighbouring cells, in
    /// pixels.
    /// </summary>
    public const int Gap = 16;
    /// <summary>
    /// This strip is kept free under each row of pictures even when there is no font to fill it.
    /// </summary>
    public const int LabelHeight = 30;

    private static readonly Color Paper = Color.FromBytes(0xf4, 0xea, 0xd6);
    private static readonly Color Ink = Color.FromBytes(0x3b, 0x2a, 0x2a);

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        string? file = null, content = null;
        int width = DefaultWidth;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Only a look ahead: each case moves i itself once it has used the value. For the last
            // argument this is null, so no case matches and the default reports the option as
            // incomplete.
            string? value = i + 1 < args.Count ? args[i + 1] : null;
            switch (arg)
            {
                case "--out" when value is not null: file = value; i++; break;
                case "--content" when value is not null: content = value; i++; break;
                case "--width" when value is not null:
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out width) || width < 16 || width > 600)
                        return Fail(errors, $"--width needs pixels from 16 to 600, got '{value}'");
                    i++;
                    break;
                default: return Fail(errors, $"unknown or incomplete option '{arg}' ({Usage})");
            }
        }
        if (file is null) return Fail(errors, Usage);
        string? root = CommandLine.FindContent(content);
        if (root is null) return Fail(errors, CommandLine.NoContent);

        try
        {
            string folder = Path.Combine(root, "art", "book");
            string[] files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : Array.Empty<string>();
            if (files.Length == 0)
            {
                errors.WriteLine($"pellora book-sheet: no pictures in {folder}");
                return CommandLine.ContentError;
            }
            // "page_48" comes before its alternate "page_48_all".
            Array.Sort(files, StringComparer.Ordinal);
            var pictures = new List<VectorArt>(files.Length);
            foreach (string path in files) pictures.Add(ArtLoader.Parse(File.ReadAllText(path), Path.GetFileNameWithoutExtension(path), path));
            // A missing font file is no error; the sheet is then drawn without names.
            string fontFile = Path.Combine(root, "fonts", PreviewCommand.LabelFontFile);
            var canvas = Draw(pictures, width, File.Exists(fontFile) ? new LabelFont(fontFile) : null);
            string full = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            PngFile.Write(full, canvas.Width, canvas.Height, canvas.ToRgba());
            output.WriteLine($"book sheet: {pictures.Count} pictures, {canvas.Width}x{canvas.Height} pixels in {file}");
            return CommandLine.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            errors.WriteLine($"pellora book-sheet: {e.Message.Replace('\n', ' ')}");
            return CommandLine.ContentError;
        }
    }

    /// <summary>The pictures <paramref name="width"/> pixels wide in rows of <see cref="Columns"/>, each named under it.</summary>
    public static Canvas Draw(IReadOnlyList<VectorArt> pictures, int width, LabelFont? font)
    {
        // Every row gets the height of the tallest picture, which keeps the grid even. Starting at
        // 1 leaves a usable height for an empty list.
        int tallest = 1;
        foreach (var art in pictures) tallest = Math.Max(tallest, HeightOf(art, width));
        // The row count rounds up: 20 pictures give (20 + 8) / 9 = 3 rows. Fewer than nine
        // pictures narrow the sheet to their own number of columns.
        int columns = Math.Min(Columns, pictures.Count), rows = (pictures.Count + Columns - 1) / Columns;
        // At the default width, nine columns make 16 + 9 * 196 = 1780 pixels across. Three rows
        // with a tallest picture of 240 make 16 + 3 * 286 = 874 down.
        var size = new Vector2(Gap + columns * (width + Gap), Gap + rows * (tallest + LabelHeight + Gap));
        var canvas = new Canvas(Vector2.Zero, size, 1f);
        canvas.FillVertical(Paper, Paper, Paper);
        for (int i = 0; i < pictures.Count; i++)
        {
            var art = pictures[i];
            // Remainder and quotient give column and row: picture 10 stands in column 1 of row 1,
            // so x is 16 + 196 = 212 at the default width.
            int x = Gap + i % Columns * (width + Gap), y = Gap + i / Columns * (tallest + LabelHeight + Gap);
            int height = HeightOf(art, width);
            // A copy, so the caller's picture keeps its own resolution. Only that value changes:
            // art 90 wide painted at 180 gets a resolution of 2, which fits its shapes to the
            // requested width.
            var scaled = new VectorArt
            {
                Name = art.Name, Width = art.Width, Height = art.Height, Pivot = art.Pivot,
                PixelsPerUnit = art.PixelsPerUnit, Resolution = width / art.Width, Tile = art.Tile, Shapes = art.Shapes,
            };
            canvas.Picture(x, y, width, height, Rasterizer.Rasterize(scaled, width, height, 0));
            // Placed below the tallest height, not this picture's own, so the names in a row line
            // up even where the pictures differ in height.
            if (font is not null) canvas.Text(font, LabelOf(art.Name), canvas.WorldAt(x + width / 2f, y + tallest + LabelHeight / 2f), 20f, Ink, Paper);
        }
        return canvas;
    }

    /// <summary>"page_07" reads "7", "page_48_all" reads "48 all"; other names stay as they are.</summary>
    public static string LabelOf(string name)
    {
        const string Prefix = "page_";
        if (!name.StartsWith(Prefix, StringComparison.Ordinal)) return name;
        // Only leading zeros go, so "page_10" keeps its last digit and reads "10".
        return name[Prefix.Length..].TrimStart('0').Replace('_', ' ');
    }

    /// <summary>
    /// Keeps the art's proportions and rounds up so that a partial last pixel row is not cut off:
    /// art of 100 by 33 at width 16 comes to 5.28 and gets 6 rows. Very flat art still gets one.
    /// </summary>
    private static int HeightOf(VectorArt art, int width) => Math.Max(1, (int)MathF.Ceiling(art.Height * width / art.Width));

    private static int Fail(TextWriter errors, string message)
    {
        errors.WriteLine("pellora book-sheet: " + message);
        return CommandLine.UsageError;
    }
}
