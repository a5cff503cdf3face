using Pellora.Game.Book;

namespace Pellora.Game.Tests.Book;

/// <summary>Painted pages show their own picture instead of the generic landscape; the rest keep the landscape.</summary>
public sealed class PagePictureTests : IDisposable
{
    private readonly BookFixture book = new();

    public void Dispose() => book.Dispose();

    [Fact]
    public void EveryOpeningAndMeadowPageHasItsOwnPictureAndLaterPagesTheLandscape()
    {
        book.OpenBook(BookFixture.Save(finished: 3));
        var picture = book.Game.Host.FindBehaviour<PagePicture_CS>(includeInactive: true)!;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int page = 1; page <= 14; page++)
        {
            picture.ShowPage(page);
            Assert.True(picture.illustration!.Object.ActiveSelf, "page " + page + " shows its picture");
            Assert.False(picture.landscape!.ActiveSelf);
            Assert.NotNull(picture.illustration.Sprite);
            Assert.True(seen.Add(picture.illustration.Sprite!.Name), "page " + page + " has a picture of its own");
        }
        picture.ShowPage(20);
        Assert.False(picture.illustration!.Object.ActiveSelf);
        Assert.True(picture.landscape!.ActiveSelf);
    }
}
