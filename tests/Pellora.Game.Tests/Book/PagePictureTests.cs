using Pellora.Game.Book;

namespace Pellora.Game.Tests.Book;

/// <summary>Painted pages show their own picture instead of the generic landscape; a page without one keeps the landscape.</summary>
public sealed class PagePictureTests : IDisposable
{
    private readonly BookFixture book = new();

    public void Dispose() => book.Dispose();

    [Theory]
    [InlineData(1, 14)]  // the opening and the Meadow
    [InlineData(15, 30)] // the Windy Hills and the first Deep Caves pages
    [InlineData(31, 51)] // the Deep Caves, Cloud Mountain and the Star Garden
    public void EveryPaintedPageShowsAPictureOfItsOwnWhateverTheLetters(int first, int last)
    {
        book.OpenBook(BookFixture.Save(finished: 3));
        var picture = book.Game.Host.FindBehaviour<PagePicture_CS>(includeInactive: true)!;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var missing = new Dictionary<int, string>();
        foreach (bool letters in new[] { false, true })
        {
            picture.SetAllLetters(letters);
            for (int page = first; page <= last; page++)
            {
                picture.ShowPage(page);
                Assert.True(picture.illustration!.Object.ActiveSelf, "page " + page + " shows its picture");
                Assert.False(picture.landscape!.ActiveSelf);
                string name = picture.illustration.Sprite!.Name;
                // With every letter a page shows the picture it had before or one no other page shows.
                bool same = letters && missing[page] == name;
                Assert.True(same || seen.Add(name), "page " + page + " has a picture of its own");
                if (!letters) missing[page] = name;
            }
        }
    }

    [Fact]
    public void APageWithoutAPictureShowsTheLandscape()
    {
        book.OpenBook(BookFixture.Save(finished: 3));
        var picture = book.Game.Host.FindBehaviour<PagePicture_CS>(includeInactive: true)!;
        picture.illustrations.RemoveAll(p => p.page == 20);
        picture.ShowPage(19);
        Assert.True(picture.illustration!.Object.ActiveSelf);
        picture.ShowPage(20);
        Assert.False(picture.illustration.Object.ActiveSelf);
        Assert.True(picture.landscape!.ActiveSelf);
    }

    [Theory]
    [InlineData(48, false, "page_48")]
    [InlineData(48, true, "page_48_all")]
    [InlineData(49, false, "page_49")]
    [InlineData(49, true, "page_49_all")]
    [InlineData(51, false, "page_51")]
    [InlineData(51, true, "page_51_all")]
    public void TheClosingPagesShowThePictureOfTheSavedLetters(int page, bool letters, string expected)
    {
        book.OpenBook(BookFixture.Save(finished: 45, letters: letters));
        book.GoTo(page);
        Assert.Equal(expected, Shown(page));
    }

    [Fact]
    public void FindingTheLastLettersChangesTheOpenPageAtOnce()
    {
        book.OpenBook(BookFixture.Save(finished: 45, letters: false));
        book.GoTo(51);
        Assert.Equal("page_51", Shown(51));
        var levels = book.Game.Controller.gameSaves!.levelsSaves.levelStats;
        for (int i = 0; i < 44; i++) levels[i].lettersCollected = true;
        book.Page.ChangePageIllustrationsRealtime();
        Assert.Equal("page_51_all", Shown(51));
        // One level without all its letters is enough to take the Star Garden away again.
        levels[20].lettersCollected = false;
        book.Page.ChangePageIllustrationsRealtime();
        Assert.Equal("page_51", Shown(51));
    }

    // The name of the picture drawn for the page by whichever page camera holds it.
    private string Shown(int page)
    {
        var pictures = new List<PagePicture_CS>();
        book.Game.Host.FindBehaviours(pictures);
        var picture = pictures.Find(p => p.page == page);
        Assert.NotNull(picture);
        Assert.True(picture!.illustration!.Object.ActiveSelf);
        return picture.illustration.Sprite!.Name;
    }
}
