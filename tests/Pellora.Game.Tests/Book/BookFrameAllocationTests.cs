using Xunit.Abstractions;

namespace Pellora.Game.Tests.Book;

/// <summary>An open book that has settled on a page (music, ambience, the page watcher, the camera's sway) allocates nothing per frame.</summary>
[Collection(nameof(Performance.FrameAllocationTests))]
public sealed class BookFrameAllocationTests : IDisposable
{
    private readonly BookFixture book = new();
    private readonly ITestOutputHelper output;

    public BookFrameAllocationTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public void Dispose() => book.Dispose();

    [Fact]
    public void ASettledPageAllocatesNothing()
    {
        book.OpenBook(BookFixture.Save(finished: 5));
        book.Game.RunSeconds(6f);
        var host = book.Game.Host;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(300);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"{bytes} bytes over 300 frames");
        Assert.Equal(0, bytes);
    }
}
