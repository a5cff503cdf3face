using Pellora.Game.Book;

namespace Pellora.Game.Tests.Book;

/// <summary>Painted pages show their own picture instead of the generic landscape; a page without one keeps the landscape.</summary>
public sealed class PagePictureTests : IDisposable
{
    private readonly BookFixture book = new();

    public void Dispose() => book.Dispose();

    private PagePicture_CS OpenPicture()
    {
        book.OpenBook(BookFixture.Save(finished: 3));
        return book.Game.Host.FindBehaviour<PagePicture_CS>(includeInactive: true)!;
    }

    [Theory]
    [InlineData(1, 14)]  // the opening and the Meadow
    [InlineData(15, 30)] // the Windy Hills and the first Deep Caves pages
    public void Every_painted_page_shows_its_own_picture_instead_of_the_landscape(int first, int last)
    {
        var picture = OpenPicture();
        for (int page = first; page <= last; page++)
        {
            picture.ShowPage(page);
            Assert.True(picture.illustration!.Object.ActiveSelf, "page " + page + " shows its picture");
            Assert.False(picture.landscape!.ActiveSelf, "page " + page + " hides the landscape");
            Assert.Equal("page_" + page.ToString("00", System.Globalization.CultureInfo.InvariantCulture), picture.illustration.Sprite?.Name);
        }
    }

    [Fact]
    public void A_page_without_a_picture_shows_the_landscape()
    {
        var picture = OpenPicture();
        picture.illustrations.RemoveAll(i => i.page == 20);
        picture.ShowPage(19);
        Assert.True(picture.illustration!.Object.ActiveSelf);
        picture.ShowPage(20);
        Assert.False(picture.illustration.Object.ActiveSelf);
        Assert.True(picture.landscape!.ActiveSelf);
    }
}
