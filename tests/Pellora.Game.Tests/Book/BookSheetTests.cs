/*
 * Runs the book-sheet command in process through CommandLine.Run and judges it by its exit code,
 * its trimmed output and error text, and the PNG it leaves behind. Content builds a small content
 * folder of one-colour pictures, so a test can tell by colour which picture landed in which
 * column; the shipped art is checked by counting files instead. The failure cases expect one exact
 * line or line start on the error stream. Files go under a scratch folder of the test's own, which
 * Dispose removes.
 */
using Pellora.Preview;
using Pellora.TestSupport;
using Pellora.TestSupport.Game;

namespace Pellora.Game.Tests.Book;

/// <summary><c>pellora book-sheet</c>: the page pictures painted side by side in name order, each named under it.</summary>
public sealed class BookSheetTests : IDisposable
{
    /// <summary>
    /// Narrower than the 60 art units of the test pictures, so they are scaled: 80 × 40 / 60 =
    /// 53.3, which comes out as 54 pixel rows.
    /// </summary>
    private const int Width = 40;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh Guid keeps cases from seeing
    /// each other's files.
    /// </summary>
    private readonly string scratch = Path.Combine(Path.GetTempPath(), "pellora-book-sheet", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Cases that only check a label or an option create no folder, and Directory.Delete throws
        // on a missing one.
        if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true);
    }

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // Both streams are captured and trimmed, so a test can compare a whole message without its
        // line ending.
        int code = CommandLine.Run(args, output, errors);
        return (code, output.ToString().Trim(), errors.ToString().Trim());
    }

    /// <summary>A content folder with the given pictures (name, fill) of 60 × 80 art units, and the label font.</summary>
    private string Content(params (string Name, string Fill)[] pictures)
    {
        string book = Path.Combine(scratch, "content", "art", "book");
        Directory.CreateDirectory(book);
        // Each file opens with a // line before the JSON, so a successful run also shows that the
        // picture reader accepts comments. The one rect covers the full 60 × 80 area, which makes
        // any pixel inside the picture carry its fill.
        foreach (var (name, fill) in pictures)
            File.WriteAllText(Path.Combine(book, name + ".json"),
                $"// {name}\n{{\"name\": \"{name}\", \"width\": 60, \"height\": 80, \"shapes\": [{{\"type\": \"rect\", \"x\": 0, \"y\": 0, \"width\": 60, \"height\": 80, \"fill\": \"{fill}\"}}]}}");
        string fonts = Path.Combine(scratch, "content", "fonts");
        Directory.CreateDirectory(fonts);
        // The label font is copied from the real content because the command is pointed at this
        // folder alone and has to write names under the pictures.
        File.Copy(Path.Combine(ContentHost.Root, "fonts", PreviewCommand.LabelFontFile), Path.Combine(fonts, PreviewCommand.LabelFontFile));
        return Path.Combine(scratch, "content");
    }

    [Fact]
    public void The_pictures_are_painted_in_name_order_each_with_its_name_under_it()
    {
        // Given out of order on purpose: sorted by name they become page_01, page_02, page_02_all,
        // so red, blue, green proves the sorting.
        string content = Content(("page_02_all", "#20a040"), ("page_01", "#d02020"), ("page_02", "#2040d0"));
        string file = Path.Combine(scratch, "sheet.png");
        var (code, stdout, stderr) = Run("book-sheet", "--out", file, "--width", Width.ToString(), "--content", content);
        Assert.True(code == 0, stderr);
        // Three columns of 40 pixels and gaps of 16; pictures 54 pixels tall with a 30-pixel name under them.
        Assert.Equal($"book sheet: 3 pictures, 184x116 pixels in {file}", stdout);
        var image = PngImage.Read(file);
        Assert.Equal((184, 116), (image.Width, image.Height));

        // Left edges are 16, 72 and 128. Adding 20 gives the middle of a column, and row 43 is 16
        // + 27, the middle of a picture, well away from blended edges.
        int Left(int column) => BookSheetCommand.Gap + column * (Width + BookSheetCommand.Gap);
        var red = image[Left(0) + 20, 43];
        var blue = image[Left(1) + 20, 43];
        var green = image[Left(2) + 20, 43];
        Assert.True(red.R > 190 && red.G < 60, $"page 1 comes first, got {red}");
        Assert.True(blue.B > 190 && blue.R < 60, $"page 2 comes second, got {blue}");
        Assert.True(green.G > 140 && green.R < 60, $"page 2's alternate comes after it, got {green}");
        Assert.True(image[Left(0) - 8, 43].R > 230, "paper between the pictures");

        // Under each picture its name is written in dark ink.
        for (int column = 0; column < 3; column++)
        {
            // Takes the darkest red value in the label strip, since the exact glyph pixels depend
            // on the font; blank paper would stay far above 120.
            int darkest = 255;
            for (int y = 16 + 54; y < 16 + 54 + BookSheetCommand.LabelHeight; y++)
                for (int x = Left(column); x < Left(column) + Width; x++)
                    darkest = Math.Min(darkest, image[x, y].R);
            Assert.True(darkest < 120, $"picture {column + 1} has its name under it");
        }
    }

    [Fact]
    public void The_shipped_sheet_has_every_page_and_every_alternate()
    {
        string file = Path.Combine(scratch, "book.png");
        // 16 is the smallest width the command accepts, which keeps the sheet of the whole book
        // small.
        var (code, stdout, stderr) = Run("book-sheet", "--out", file, "--width", "16", "--content", ContentHost.Root);
        Assert.True(code == 0, stderr);
        string book = Path.Combine(ContentHost.Root, "art", "book");
        for (int page = 1; page <= Pellora.Game.Book.BookPageCtrl_CS.PageCount; page++)
            Assert.True(File.Exists(Path.Combine(book, $"page_{page:00}.json")), $"page {page} has its picture");
        // The count comes from the folder, so added art does not break the test, while the lower
        // bound still catches lost alternates.
        int count = Directory.GetFiles(book, "*.json").Length;
        Assert.True(count >= Pellora.Game.Book.BookPageCtrl_CS.PageCount + 3, $"the pages and the three alternates, found {count}");
        Assert.StartsWith($"book sheet: {count} pictures, ", stdout);
    }

    [Theory]
    [InlineData("page_07", "7")]
    [InlineData("page_48_all", "48 all")]
    [InlineData("cover", "cover")]
    public void Names_read_as_page_numbers(string name, string label) => Assert.Equal(label, BookSheetCommand.LabelOf(name));

    [Theory]
    [InlineData(new[] { "book-sheet" }, "pellora book-sheet: usage: pellora book-sheet --out FILE.png [--width PIXELS] [--content DIR]")]
    [InlineData(new[] { "book-sheet", "--out", "x.png", "--width", "8" }, "pellora book-sheet: --width needs pixels from 16 to 600, got '8'")]
    [InlineData(new[] { "book-sheet", "--out", "x.png", "--scale", "2" }, "pellora book-sheet: unknown or incomplete option '--scale' (usage: pellora book-sheet --out FILE.png [--width PIXELS] [--content DIR])")]
    public void Bad_options_are_one_line(string[] args, string expected)
    {
        // The options are refused before any work, so standard output stays empty and the exit
        // code is that of a usage error, not of bad content.
        var (code, stdout, stderr) = Run(args);
        Assert.Equal(CommandLine.UsageError, code);
        Assert.Equal("", stdout);
        Assert.Equal(expected, stderr);
    }

    [Fact]
    public void Broken_or_missing_art_is_one_line_naming_the_file()
    {
        string content = Content(("page_01", "#d02020"));
        string broken = Path.Combine(content, "art", "book", "page_02.json");
        // Cut off in the middle of an object. The good page_01 beside it must not lead to a
        // partial sheet, which the check for a missing output file confirms.
        File.WriteAllText(broken, "{ \"width\": 60, ");
        string file = Path.Combine(scratch, "sheet.png");
        var (code, _, stderr) = Run("book-sheet", "--out", file, "--content", content);
        Assert.Equal(CommandLine.ContentError, code);
        Assert.StartsWith($"pellora book-sheet: {broken}: not valid JSON", stderr);
        Assert.False(File.Exists(file));

        // With the whole art folder gone, the command must report the missing pictures with the
        // same exit code instead of failing on the folder lookup.
        Directory.Delete(Path.Combine(content, "art"), recursive: true);
        (code, _, stderr) = Run("book-sheet", "--out", file, "--content", content);
        Assert.Equal(CommandLine.ContentError, code);
        Assert.Equal($"pellora book-sheet: no pictures in {Path.Combine(content, "art", "book")}", stderr);
    }
}
