/*
 * Turns one level's scene outline into a PNG without creating a game host. Run reads the options,
 * finds the content folder, resolves the level through the build list, has LevelPicture draw the
 * outline and passes the pixels to PngFile. Mistakes in the request go through Fail and give the
 * usage code, while exceptions from reading content or writing the picture are caught and give the
 * content code.
 */
using System.Globalization;
using Pellora.Engine.Content;
using Pellora.Automation.Solutions;

namespace Pellora.Preview;

/// <summary>
/// <c>pellora preview LEVEL --out FILE.png [--scale PX] [--content DIR]</c>: draws the whole level into
/// one PNG, from its scene data, without a window. Exit 0 with one line naming the picture; 1 for broken
/// content or a file that cannot be written; 2 for bad options.
/// </summary>
public static class PreviewCommand
{
    public const string Usage = "usage: pellora preview LEVEL --out FILE.png [--scale PIXELS-PER-UNIT] [--content DIR]";
    public const float DefaultScale = 24f;

    /// <summary>The labels' face, under content/fonts/; without it the picture has no names.</summary>
    public const string LabelFontFile = "PelloraRound-Bold.ttf";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        string? level = null, file = null, content = null;
        float scale = DefaultScale;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Null when the option is the last argument; the guarded cases below then don't match,
            // and the default case reports the option as incomplete.
            string? value = i + 1 < args.Count ? args[i + 1] : null;
            switch (arg)
            {
                case "--out" when value is not null: file = value; i++; break;
                case "--content" when value is not null: content = value; i++; break;
                case "--scale" when value is not null:
                    // The range is written as a negated "inside" test so that NaN is refused too:
                    // it fails both comparisons, whereas testing for "below 4 or above 200" would
                    // let it through.
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out scale) || !(scale >= 4f && scale <= 200f))
                        return Fail(errors, $"--scale needs pixels per unit from 4 to 200, got '{value}'");
                    i++;
                    break;
                default:
                    if (arg.StartsWith("--", StringComparison.Ordinal)) return Fail(errors, $"unknown or incomplete option '{arg}' ({Usage})");
                    // A second bare argument is refused, but a repeated option simply replaces its
                    // earlier value.
                    if (level is not null) return Fail(errors, $"preview takes one level, got '{level}' and '{arg}'");
                    level = arg;
                    break;
            }
        }
        if (level is null || file is null) return Fail(errors, Usage);
        string? root = CommandLine.FindContent(content);
        if (root is null) return Fail(errors, CommandLine.NoContent);

        try
        {
            var library = new ContentLibrary(root, Game.GameTypes.CreateRegistry());
            var list = library.ReadBuildList(out var listErrors, out _);
            // Build list errors are thrown so that they leave by the same catch, with the same
            // exit code, as faults in the scene itself.
            if (listErrors.Count > 0) throw new ContentException(listErrors);
            string? scene = LevelSolve.SceneOf(level, list);
            if (scene is null || !library.HasScene(scene))
                return Fail(errors, $"no level '{level}' with a scene file (give its number, 1 to 45, or its scene name)");
            string fontFile = Path.Combine(root, "fonts", LabelFontFile);
            // A missing font is not an error: Draw receives null.
            var font = File.Exists(fontFile) ? new LabelFont(fontFile) : null;
            var canvas = LevelPicture.Draw(library.Outline(scene), scale, font);
            // The full path gives even a bare name such as "a.png" a parent folder to create;
            // CreateDirectory does nothing when the folder exists.
            string full = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            PngFile.Write(full, canvas.Width, canvas.Height, canvas.ToRgba());
            output.WriteLine($"preview of {scene}: {canvas.Width}x{canvas.Height} pixels ({scale:0.##} per unit) in {file}");
            return CommandLine.Ok;
        }
        catch (ContentException e)
        {
            errors.WriteLine(e.Message);
            return CommandLine.ContentError;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // Line breaks in the system's message are flattened so that the user gets one line.
            errors.WriteLine($"pellora preview: {e.Message.Replace('\n', ' ')}");
            return CommandLine.ContentError;
        }
    }

    /// <summary>
    /// Returns the usage code, so a caller can report and leave in a single return statement.
    /// </summary>
    private static int Fail(TextWriter errors, string message)
    {
        errors.WriteLine("pellora preview: " + message);
        return CommandLine.UsageError;
    }
}
