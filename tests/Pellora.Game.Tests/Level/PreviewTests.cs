/*
 * Tests the level preview from the command line down to its label glyphs. The command is run
 * in-process with captured output, and its PNG is read back and probed at chosen world points for
 * the expected colours. A fixture level checks the picture's size directly through LevelPicture,
 * and bad options are checked for their exit code and message. The second class tests the font
 * reader's outlines and the text drawn on a Canvas.
 */
using Pellora.TestSupport.Game;
using System.Numerics;
using Pellora.Engine.Content;
using Pellora.Levels;
using Pellora.Preview;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Level;

/// <summary><c>pellora preview</c>: level 1 in one picture, with its wiring, its start, its pit and its sky.</summary>
public sealed class PreviewTests : IDisposable
{
    /// <summary>
    /// A fresh GUID folder per test instance keeps parallel runs apart. It is not created here, so
    /// Dispose has to check that it exists before deleting it.
    /// </summary>
    private readonly string scratch = Path.Combine(Path.GetTempPath(), "pellora-preview", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true);
    }

    /// <summary>
    /// Calls the program's entry point directly instead of starting a process. Trimming drops the
    /// final line break, so messages can be compared exactly.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Pellora.CommandLine.Run(args, output, errors);
        return (code, output.ToString().Trim(), errors.ToString().Trim());
    }

    [Fact]
    public void The_preview_of_level_1_is_the_whole_level_with_its_wire_start_pit_and_sky()
    {
        string file = Path.Combine(scratch, "level01.png");
        var (code, stdout, stderr) = Run("preview", "1", "--out", file, "--scale", "20");
        Assert.True(code == 0, stderr);
        Assert.Equal($"preview of Level01: 1600x400 pixels (20 per unit) in {file}", stdout);

        // The ground runs from x -16 to 62 and y -8 to 8: one unit of margin, three of sky above.
        var image = PngImage.Read(file);
        // Width is (78 + 2) * 20 = 1600 and height (16 + 1 + 3) * 20 = 400. At turns world points
        // into pixels by the same margins, with y flipped because image rows count downwards: (0,
        // -4) becomes column 340, row 300.
        Assert.Equal((1600, 400), (image.Width, image.Height));
        (int X, int Y) At(float x, float y) => ((int)((x + 17f) * 20f), (int)(400 - (y + 9f) * 20f));

        // y 10 lies above the ground's top at 8 and inside the three units of sky, which end at
        // 11.
        var sky = image[At(20f, 10f).X, At(20f, 10f).Y];
        Assert.True(sky.B > sky.R, $"the sky is blue, got {sky}");
        var soil = image[At(0f, -4f).X, At(0f, -4f).Y];
        Assert.True(soil.R > soil.B + 40, $"the soil is brown, got {soil}");
        // The wire from the button's plate (23, -0.15) to Door B (53.5, 0) bows up to its apex.
        var wire = image[At(38.25f, 2.71f).X, At(38.25f, 2.71f).Y];
        Assert.True(wire.R > 190 && wire.B < 110, $"the wire is honey, got {wire}");
        // The pit's death area is marked crimson; the start marker is gold over Pellora's head.
        var pit = image[At(32.2f, -2.55f).X, At(32.2f, -2.55f).Y];
        Assert.True(pit.R > pit.G + 20, $"the death area is tinted crimson, got {pit}");
        var start = image[At(-8f, 2.1f).X, At(-8f, 2.1f).Y];
        Assert.True(start.R > 230 && start.G > 180 && start.B < 180, $"the start marker is gold, got {start}");
    }

    [Fact]
    public void A_level_is_drawn_over_its_ground_with_a_unit_of_margin_and_three_of_sky()
    {
        var library = new ContentLibrary(ContentHost.Root, ContentHost.Types());
        string scene = library.AddSceneFile(Path.Combine(AppContext.BaseDirectory, "Level", "Fixtures", "RulesLevel.scene.json"));
        var outline = library.Outline(scene);
        Assert.Equal((new Vector2(-10f, -5f), new Vector2(20f, 0f)), LevelRules.GroundBounds(outline));
        var canvas = LevelPicture.Draw(outline, 10f);
        // The ground is 30 by 5 units, so the picture is (30 + 2) * 10 = 320 wide and (5 + 1 + 3)
        // * 10 = 90 high.
        Assert.Equal((320, 90), (canvas.Width, canvas.Height));
    }

    [Theory]
    [InlineData(new[] { "preview", "1" }, 2, "pellora preview: usage: pellora preview LEVEL --out FILE.png [--scale PIXELS-PER-UNIT] [--content DIR]")]
    // A name, not a number: every numbered level gets its scene in time.
    [InlineData(new[] { "preview", "Nowhere", "--out", "x.png" }, 2, "pellora preview: no level 'Nowhere' with a scene file (give its number, 1 to 45, or its scene name)")]
    [InlineData(new[] { "preview", "1", "--out", "x.png", "--scale", "0" }, 2, "pellora preview: --scale needs pixels per unit from 4 to 200, got '0'")]
    [InlineData(new[] { "preview", "1", "2", "--out", "x.png" }, 2, "pellora preview: preview takes one level, got '1' and '2'")]
    public void Bad_options_are_one_line(string[] args, int expectedCode, string expected)
    {
        var (code, stdout, stderr) = Run(args);
        Assert.Equal(expectedCode, code);
        // Errors go to the error stream alone, so standard output must stay empty for anyone
        // piping it.
        Assert.Equal("", stdout);
        Assert.Equal(expected, stderr);
    }
}

/// <summary>The preview's label face: simple and composite glyphs of the shipped font.</summary>
public sealed class LabelFontTests
{
    /// <summary>
    /// Static, so the font file is parsed once and shared by the test cases, for which xUnit
    /// creates separate instances.
    /// </summary>
    private static readonly LabelFont Font = new(Path.Combine(ContentHost.Root, "fonts", PreviewCommand.LabelFontFile));

    [Theory]
    [InlineData('o', 2)]      // a ring: outer and inner contour
    [InlineData('i', 2)]      // a composite: the dotless stem and the dot
    [InlineData('L', 1)]
    [InlineData('B', 3)]
    [InlineData(' ', 0)]
    public void Glyphs_have_their_contours_and_an_advance(char c, int contours)
    {
        var (outline, advance) = Font.Glyph(c);
        Assert.Equal(contours, outline.Count);
        // The space has no contours but must still move the pen, hence a lower limit above zero.
        // Advances and points are on a scale of about one per glyph size, not in font units or
        // pixels.
        Assert.InRange(advance, 0.1f, 1.2f);
        foreach (var contour in outline)
            foreach (var p in contour)
            {
                Assert.InRange(p.X, -0.2f, 1.2f);
                Assert.InRange(p.Y, -0.3f, 1.1f);
            }
    }

    [Fact]
    public void A_label_is_ink_on_its_halo()
    {
        // 10 by 2 units at 20 pixels per unit give a 200 by 40 pixel canvas, with the label
        // centred on it.
        var canvas = new Canvas(Vector2.Zero, new Vector2(10f, 2f), 20f);
        canvas.Text(Font, "Door", new Vector2(5f, 1f), 24f, Pellora.Engine.Rendering.Color.Parse("#5a3a26"), Pellora.Engine.Rendering.Color.Parse("#fffaf0"));
        var rgba = canvas.ToRgba();
        int ink = 0, halo = 0;
        // Four bytes per pixel: i is red and i + 3 is alpha.
        for (int i = 0; i < rgba.Length; i += 4)
        {
            // Leaves out the empty background and the soft outer edge, so that just solid pixels
            // are counted.
            if (rgba[i + 3] < 200) continue;
            // Red alone tells the colours apart: the ink has 0x5a = 90 and the halo 0xff = 255.
            // Blended pixels between 110 and 240 count as neither.
            if (rgba[i] < 110) ink++;
            else if (rgba[i] > 240) halo++;
        }
        Assert.True(ink > 60, $"{ink} ink pixels");
        Assert.True(halo > ink / 2, $"{halo} halo pixels around {ink} ink pixels");
    }
}
