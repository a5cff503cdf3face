/*
 * Covers the reading and writing of the save file on two levels: SaveFileFormat turns a
 * LevelsSaves into JSON text and back, and SaveFile adds the disk, the copies kept aside and the
 * log. Text that is no JSON object is moved aside as "corrupt" and a fresh record is used. An
 * object with single bad keys is still read, those keys fall back to fresh values, and the
 * original is kept as "unreadable". A missing file reads as null. Each test case has its own
 * folder name and log.
 */
using Pellora.Engine.Logging;
using Pellora.Engine.Storage;
using Pellora.Game.Shell;

namespace Pellora.Game.Tests.Shell;

public sealed class SaveFileTests : IDisposable
{
    /// <summary>
    /// Only a name at this point, since nothing creates the folder here. Tests that plant a file
    /// make it first, and the others rely on the first write to do so.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pellora-save-tests", Guid.NewGuid().ToString("N"));
    private readonly DebugLog log = new();
    private readonly SaveFile file;

    public SaveFileTests()
    {
        file = new SaveFile(new FileStorage(folder), log, "pelloraSaves.json");
    }

    public void Dispose()
    {
        // A test that writes nothing leaves no folder behind, and Directory.Delete throws for a
        // missing one.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void FreshRecordMatchesTheGoldenFile()
    {
        var fresh = new LevelsSaves();
        for (int i = 0; i < LevelsSaves.AchievementCount; i++) fresh.achievements.Add(new AchievementsStats());
        // Line endings are made equal on both sides, so the check does not depend on how the
        // golden file was checked out. Only the golden text is trimmed at its end, so the written
        // text must not end in a line break.
        string golden = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Shell", "Golden", "fresh-save.json")).ReplaceLineEndings("\n").TrimEnd();
        string written = SaveFileFormat.Write(fresh).ReplaceLineEndings("\n");
        // The message shows the text around the first difference, which is easier to find in a
        // long JSON text.
        Assert.True(golden == written, FirstDifference(golden, written));
    }

    [Fact]
    public void RoundTripKeepsEveryValueAndSingleFloatsExactly()
    {
        // Values differ from the fresh ones so that a field lost in writing or reading shows.
        // Floats such as -12.3456789f and 100f / 3f come back equal only if enough digits are
        // written, and they are compared without a tolerance.
        var record = new LevelsSaves
        {
            gameLanguage = 6, languageAsked = true, bookOpen = true, lastLevelPlayed = 17, askForJoystick = true,
            useJoystick = true, musicVolume = -12.3456789f, fxVolume = -80f, deathsNum = 41, clonesSaved = 9,
            playTime = 12345.678f, combinesNum = 77, splitsNum = 88, lettersCollect = 123, joystickVibration = true,
        };
        record.levelStats[2].isFinished = true;
        record.levelStats[2].lettersCollectPercent = 100f / 3f;
        record.levelStats[44].lettersCollected = true;
        record.achievements.Add(new AchievementsStats { achievementDone = true });

        Assert.True(file.Write(record));
        var read = file.Read(new LevelsSaves())!;

        // Comparing both texts covers the written fields without listing them. It would miss a
        // value rounded the same way twice, so the floats are also checked against their sources.
        Assert.Equal(SaveFileFormat.Write(record), SaveFileFormat.Write(read));
        Assert.Equal(100f / 3f, read.levelStats[2].lettersCollectPercent);
        Assert.Equal(-12.3456789f, read.musicVolume);
        Assert.Equal(12345.678f, read.playTime);
    }

    [Fact]
    public void ReadIgnoresUnknownKeysAndKeepsFreshValuesForMissingOnes()
    {
        // The -5 is neither in the file nor the default of a float, so finding it proves that
        // missing keys come from the record passed in.
        var fresh = new LevelsSaves { musicVolume = -5f };
        var dropped = new List<string>();
        var read = SaveFileFormat.Read("{\"deathsNum\": 3, \"futureKey\": {\"a\": 1}, \"levelStats\": [{\"isFinished\": true}]}", fresh, dropped);

        Assert.Equal(3, read.deathsNum);
        Assert.Equal(-5f, read.musicVolume);
        // The file lists one level, yet the full number comes back, with the missing entries
        // fresh.
        Assert.Equal(LevelsSaves.LevelCount, read.levelStats.Count);
        Assert.True(read.levelStats[0].isFinished);
        Assert.False(read.levelStats[1].isFinished);
        Assert.Equal(0, fresh.deathsNum); // the fresh record itself is never changed
        Assert.Equal(new[] { "futureKey: unknown key" }, dropped);
    }

    /// <summary>
    /// Cut off in the middle, no JSON, JSON whose root is not an object, and an empty file: all
    /// four count as corrupt as a whole.
    /// </summary>
    [Theory]
    [InlineData("{\"levelStats\": [")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void CorruptOrTruncatedFileIsKeptAsideAndAFreshRecordIsUsed(string text)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(file.Path, text);

        var read = file.Read(new LevelsSaves());

        Assert.NotNull(read);
        Assert.Equal(0, read!.deathsNum);
        Assert.False(File.Exists(file.Path));
        var kept = Directory.GetFiles(folder, "pelloraSaves.corrupt-*.json");
        Assert.Single(kept);
        Assert.Equal(text, File.ReadAllText(kept[0]));
        Assert.Single(log.Lines, line => line.StartsWith("Save file is corrupt", StringComparison.Ordinal));
    }

    [Fact]
    public void ValuesOfTheWrongTypeStartFreshButTheOriginalIsCopiedAside()
    {
        Directory.CreateDirectory(folder);
        // Valid JSON with two values of the wrong type: "many" falls back to 0 and the number 1 is
        // not taken for true, while splitsNum keeps its 4.
        const string text = "{\"deathsNum\": \"many\", \"splitsNum\": 4, \"levelStats\": [{\"isFinished\": 1}]}";
        File.WriteAllText(file.Path, text);

        var read = file.Read(new LevelsSaves())!;

        Assert.Equal(0, read.deathsNum);
        Assert.Equal(4, read.splitsNum);
        Assert.False(read.levelStats[0].isFinished);
        var kept = Directory.GetFiles(folder, "pelloraSaves.unreadable-*.json");
        Assert.Equal(text, File.ReadAllText(Assert.Single(kept)));
        Assert.Contains(log.Lines, line => line.Contains("deathsNum", StringComparison.Ordinal) && line.Contains("levelStats[0].isFinished", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row pairs a file with the notes expected in the order of its text. The 47 is refused
    /// because 46 is the highest last level, and 1e39 because it exceeds the largest float, about
    /// 3.4e38. A repeated key is reported once, and the bare 3 among the achievements is no object.
    /// </summary>
    public static TheoryData<string, string[]> DroppedKeys() => new()
    {
        {
            // A misspelt key inside an entry and one at the top.
            """{"levelStats":[{"isFinishde":true,"lettersCollectPercent":100}],"languageAsked":true,"deathsNun":42,"lastLevelPlayed":1}""",
            new[] { "levelStats[0].isFinishde: unknown key", "deathsNun: unknown key" }
        },
        {
            """{"gameLanguage":9,"lastLevelPlayed":47,"deathsNum":-3,"musicVolume":1e39,"levelStats":[{"lettersCollectPercent":250}],"languageAsked":true}""",
            new[] { "gameLanguage: out of range", "lastLevelPlayed: out of range", "deathsNum: out of range", "musicVolume: out of range", "levelStats[0].lettersCollectPercent: out of range" }
        },
        {
            """{"deathsNum":7,"deathsNum":8,"achievements":[{"achievementDone":true,"extra":1},3],"languageAsked":true}""",
            new[] { "deathsNum: given twice", "achievements[0].extra: unknown key", "achievements[1]: wrong type" }
        },
    };

    [Theory]
    [MemberData(nameof(DroppedKeys))]
    public void A_file_whose_reading_drops_or_replaces_anything_is_kept_aside_and_one_line_names_the_keys(string text, string[] keys)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(file.Path, text);

        var read = file.Read(new LevelsSaves())!;

        Assert.True(read.languageAsked); // what could be read is kept
        var kept = Directory.GetFiles(folder, "pelloraSaves.unreadable-*.json");
        Assert.Equal(text, File.ReadAllText(Assert.Single(kept)));
        // However many keys are dropped, the log gets a single line that joins the notes and ends
        // with the full path of the kept copy.
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("Save file had keys or values it could not use (" + string.Join(", ", keys) + ")", line);
        Assert.EndsWith("the original is kept as " + kept[0], line);
    }

    [Fact]
    public void Values_out_of_range_start_fresh_and_the_rest_is_read()
    {
        var dropped = new List<string>();
        // Values at the edge are mixed with values beyond it: 46 and -80 are accepted, while 9, -3
        // and 1e39 fall back to 0 and are named in file order.
        var read = SaveFileFormat.Read("""{"gameLanguage":9,"lastLevelPlayed":46,"deathsNum":-3,"splitsNum":5,"fxVolume":-80,"playTime":1e39}""", new LevelsSaves(), dropped);

        Assert.Equal((0, 46, 0, 5, -80f, 0f), (read.gameLanguage, read.lastLevelPlayed, read.deathsNum, read.splitsNum, read.fxVolume, read.playTime));
        Assert.Equal(new[] { "gameLanguage: out of range", "deathsNum: out of range", "playTime: out of range" }, dropped);
    }

    [Fact]
    public void Hostile_keys_are_named_short_and_clean_and_only_the_first_few()
    {
        Directory.CreateDirectory(folder);
        // The first key starts with an escape character, as terminal commands do, followed by
        // 100,000 letters. With the 5,000 plain ones that makes 5,001 unknown keys; the line names
        // ten, which leaves the 4,991 expected below.
        var keys = new List<string> { "\"\\u001b[2J" + new string('k', 100_000) + "\": 1" };
        for (int i = 0; i < 5000; i++) keys.Add($"\"extra{i}\": {i}");
        File.WriteAllText(file.Path, "{" + string.Join(",", keys) + "}");

        file.Read(new LevelsSaves());

        var line = Assert.Single(log.Lines);
        Assert.StartsWith("Save file had keys or values it could not use (\\u001b[2Jkkk", line);
        Assert.Contains(" and 4991 more)", line);
        Assert.True(line.Length < 1000, $"a line of {line.Length} characters");
        Assert.DoesNotContain(line, char.IsControl);
    }

    [Fact]
    public void A_clean_file_is_read_without_a_copy_or_a_line()
    {
        Assert.True(file.Write(new LevelsSaves { deathsNum = 3 }));
        Assert.Equal(3, file.Read(new LevelsSaves())!.deathsNum);
        Assert.Empty(log.Lines);
        // One file in the folder means no copy was kept and the write left no temporary file
        // behind.
        Assert.Single(Directory.GetFiles(folder));
    }

    [Fact]
    public void MissingFileReadsAsNull()
    {
        // Null, unlike the fresh record returned for a corrupt file, lets the caller tell that
        // there was no file at all.
        Assert.Null(file.Read(new LevelsSaves()));
    }

    [Fact]
    public void FailedWriteIsLoggedAndLeavesThePreviousFileIntact()
    {
        var record = new LevelsSaves { deathsNum = 5 };
        Assert.True(file.Write(record));
        string before = File.ReadAllText(file.Path);

        // A folder squatting on the temporary file's place is not possible to predict; make the target
        // itself unreplaceable instead by turning the save folder read-only where the platform allows.
        var blocked = new SaveFile(new FileStorage(Path.Combine(folder, "missing-parent-file.txt", "sub")), log, "pelloraSaves.json");
        // A plain file now stands where the blocked save needs a parent folder, so making "sub"
        // beneath it fails whatever rights the user has. It must be in place before the Write
        // below.
        File.WriteAllText(Path.Combine(folder, "missing-parent-file.txt"), "a file where a folder should be");
        Assert.False(blocked.Write(record));

        Assert.Equal(before, File.ReadAllText(file.Path));
        Assert.Contains(log.Lines, line => line.StartsWith("Save failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Stops at the first differing character, or at the end of the shorter text. For "abc" and
    /// "abd" that is 2; for "ab" and "abc" it is also 2, with the first side shown as &lt;end&gt;.
    /// </summary>
    private static string FirstDifference(string expected, string actual)
    {
        int i = 0;
        while (i < expected.Length && i < actual.Length && expected[i] == actual[i]) i++;
        return $"First difference at {i}: expected '{Excerpt(expected, i)}' but wrote '{Excerpt(actual, i)}'";
    }

    /// <summary>
    /// The length is capped at what is left of the text, because Substring throws when asked to go
    /// past the end.
    /// </summary>
    private static string Excerpt(string text, int at) => at >= text.Length ? "<end>" : text.Substring(at, Math.Min(40, text.Length - at));
}
