/*
 * Checks a DataFile of PlayerExtras against real files in a temporary folder. The tests write a
 * record or raw JSON text, read it back through the same DataFile, and look at the values, the
 * folder and the log. A missing file reads as null, while a broken one yields a record without
 * bests and is moved aside. xUnit builds a new instance for each test case, so folder, log and
 * file object are not shared between cases, and Dispose removes the folder.
 */
using Pellora.Engine.Logging;
using Pellora.Engine.Storage;
using Pellora.Game.Shell;

namespace Pellora.Game.Tests.Shell;

/// <summary>The extras file beside the save file: written whole, read strictly, kept aside when broken.</summary>
public sealed class ExtrasFileTests : IDisposable
{
    /// <summary>
    /// The folder exists from here on, so tests can plant a file with File.WriteAllText before
    /// anything was written through the DataFile.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("pellora-extras-").FullName;
    private readonly DebugLog log = new();
    private readonly DataFile<PlayerExtras> file;

    public ExtrasFileTests() => file = new DataFile<PlayerExtras>(new FileStorage(folder), log, PlayerExtras.FileName, new ExtrasFileFormat(), "Extras file");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void BestTimesGoThereAndBackAndNoFileReadsAsNone()
    {
        Assert.Null(file.Read(new PlayerExtras()));
        var extras = new PlayerExtras();
        // Level 3 is won before level 1, so times stored in order of winning would fail below.
        // Both times are exact in binary, which lets the sum 53.75 be compared without a
        // tolerance.
        Assert.True(extras.RecordWin(3, 41.25f));
        Assert.True(extras.RecordWin(1, 12.5f));
        Assert.True(file.Write(extras));

        var back = file.Read(new PlayerExtras())!;
        Assert.Equal((12.5f, 0f, 41.25f, 0f), (back.BestTime(1), back.BestTime(2), back.BestTime(3), back.BestTime(4)));
        Assert.Equal(53.75f, back.TotalBestTime(out int levels));
        Assert.Equal(2, levels);
    }

    /// <summary>
    /// Level 1 already stands at 20 s: 10 beats it, 30 and an equal 20 do not. Level 2 has no time
    /// yet, so 30 is a best. Levels 0 and 46 lie outside 1 to 45, and neither 0 nor NaN counts as a
    /// time.
    /// </summary>
    [Theory]
    [InlineData(1, 10f, true)]
    [InlineData(1, 30f, false)]
    [InlineData(1, 20f, false)]
    [InlineData(2, 30f, true)]
    [InlineData(0, 5f, false)]
    [InlineData(46, 5f, false)]
    [InlineData(1, 0f, false)]
    [InlineData(1, float.NaN, false)]
    public void OnlyAFasterWinOfARealLevelIsANewBest(int level, float seconds, bool best)
    {
        var extras = new PlayerExtras();
        extras.RecordWin(1, 20f);
        Assert.Equal(best, extras.RecordWin(level, seconds));
        Assert.Equal(level == 1 && best ? seconds : 20f, extras.BestTime(1));
    }

    /// <summary>
    /// One bad key or value rejects the whole file, unlike the save file, which keeps what it can
    /// read. In the third row the times 1 and 2 are good, yet the unknown key "speed" makes the
    /// total 0 rather than 3.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"bestTimes\": [1, 2], \"speed\": 80}")]
    [InlineData("{\"bestTimes\": [1], \"bestTimes\": [2]}")]
    [InlineData("{\"bestTimes\": {\"1\": 12}}")]
    [InlineData("{\"bestTimes\": [-4]}")]
    [InlineData("{\"bestTimes\": [true]}")]
    [InlineData("{\"bestTimes\": [1e300]}")]
    [InlineData("{\"gameSpeed\": 70}")]
    [InlineData("{\"gameSpeed\": 80.5}")]
    [InlineData("{\"gentleHazards\": 1}")]
    [InlineData("{\"longerJumpWindow\": \"yes\"}")]
    [InlineData("{\"bestTimes\": [0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,1]}")]
    public void ABrokenFileIsKeptAsideWholeAndPlayGoesOnFresh(string text)
    {
        File.WriteAllText(file.Path, text);
        var read = file.Read(new PlayerExtras())!;
        Assert.Equal(0f, read.TotalBestTime(out _));
        var kept = Assert.Single(Directory.GetFiles(folder, "pelloraExtras.corrupt-*.json"));
        Assert.Equal(text, File.ReadAllText(kept));
        // The broken file is moved, not copied, so its text must be found under the kept name and
        // no longer under the normal one.
        Assert.False(File.Exists(file.Path));
        Assert.Contains(log.Lines, line => line.StartsWith("Extras file is corrupt", StringComparison.Ordinal));
    }

    [Fact]
    public void TheAssistsGoThereAndBackAndAreOffWhenMissing()
    {
        var extras = new PlayerExtras { gentleHazards = true };
        // Two steps from the full speed of a new record reach 60, which gives a PlayScale of 60 /
        // 100 = 0.6.
        extras.NextGameSpeed();
        extras.NextGameSpeed();
        Assert.True(file.Write(extras));
        var back = file.Read(new PlayerExtras())!;
        Assert.Equal((60, true, false), (back.gameSpeed, back.gentleHazards, back.longerJumpWindow));
        Assert.Equal(0.6f, back.PlayScale);

        File.WriteAllText(file.Path, "{\"bestTimes\": []}");
        var fresh = file.Read(new PlayerExtras())!;
        Assert.False(fresh.AnyAssist);
        Assert.Equal(1f, fresh.PlayScale);
    }

    [Fact]
    public void AnEmptyObjectIsAFileWithNoBests()
    {
        // An object without keys is valid, so nothing may be set aside.
        File.WriteAllText(file.Path, "{}");
        Assert.Equal(0f, file.Read(new PlayerExtras())!.TotalBestTime(out _));
        Assert.Empty(Directory.GetFiles(folder, "*corrupt*"));
    }
}
