namespace Pellora.Content.Tests;

/// <summary>
/// Every committed clip decodes, fits the length of its kind, keeps headroom, sits in its kind's
/// loudness band, loops without a click when it loops and starts and ends in silence when it does not.
/// Loudness is whole-clip RMS for music, the jingle, ambience and voice, and the RMS of the loudest
/// 100 ms for effects and effect loops, whose sound is short or sparse.
/// </summary>
public sealed class AudioFilesTests : IClassFixture<AudioClipCache>
{
    private const double PeakLimit = 0.99;

    private readonly AudioClipCache cache;

    public AudioFilesTests(AudioClipCache cache) => this.cache = cache;

    public static TheoryData<string> Clips()
    {
        var data = new TheoryData<string>();
        foreach (var clip in AudioContentPaths.AllClips())
            data.Add(clip);
        return data;
    }

    private static (double Min, double Max) LengthRange(AudioKind kind) => kind switch
    {
        AudioKind.Music or AudioKind.MusicLoop or AudioKind.Ambience => (30, 100),
        AudioKind.Jingle => (1.5, 6),
        AudioKind.Effect => (0.04, 3),
        AudioKind.EffectLoop => (0.4, 4),
        AudioKind.Voice => (0.5, 60),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    private static (double Min, double Max) LoudnessBand(AudioKind kind) => kind switch
    {
        AudioKind.Music or AudioKind.MusicLoop => (-23, -17),
        AudioKind.Ambience => (-33, -27),
        AudioKind.Jingle => (-23, -17),
        AudioKind.Effect => (-21, -15),
        AudioKind.EffectLoop => (-23, -17),
        AudioKind.Voice => (-23, -17),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    private static bool UsesWindow(AudioKind kind) => kind is AudioKind.Effect or AudioKind.EffectLoop;

    [Fact]
    public void TheAudioFoldersHoldClipsOfEveryKind()
    {
        var seen = new HashSet<AudioKind>();
        foreach (var clip in AudioContentPaths.AllClips())
            seen.Add(AudioContentPaths.KindOf(clip));
        foreach (var kind in Enum.GetValues<AudioKind>())
            Assert.Contains(kind, seen);
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void ClipDecodesWithTheLayoutOfItsKind(string clip)
    {
        var audio = cache.Get(clip);
        Assert.True(audio.Frames > 0, clip + " decodes to no samples");
        if (AudioContentPaths.KindOf(clip) is AudioKind.Music or AudioKind.MusicLoop or AudioKind.Jingle or AudioKind.Ambience)
        {
            Assert.Equal(2, audio.Channels);
            Assert.Equal(44100, audio.SampleRate);
        }
        else
        {
            Assert.Equal(1, audio.Channels);
            Assert.InRange(audio.SampleRate, 16000, 48000);
        }
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void ClipLengthFitsItsKind(string clip)
    {
        var (min, max) = LengthRange(AudioContentPaths.KindOf(clip));
        Assert.InRange(cache.Get(clip).Seconds, min, max);
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void ClipPeakStaysBelowFullScale(string clip)
    {
        Assert.InRange(cache.Get(clip).Peak, 0.01, PeakLimit);
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void ClipLoudnessSitsInItsKindsBand(string clip)
    {
        var kind = AudioContentPaths.KindOf(clip);
        var audio = cache.Get(clip);
        var loudness = UsesWindow(kind) ? audio.LoudestWindowDecibels : audio.RmsDecibels;
        var (min, max) = LoudnessBand(kind);
        Assert.InRange(loudness, min, max);
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void LoopsJoinWithoutAClickAndOneShotsEndInSilence(string clip)
    {
        var kind = AudioContentPaths.KindOf(clip);
        var audio = cache.Get(clip);
        if (AudioContentPaths.Loops(kind))
        {
            // The jump from the last sample back to the first is no bigger than the clip's own large steps.
            Assert.InRange(audio.SeamStep, 0, Math.Max(0.005, audio.TypicalLargeStep));
        }
        else
        {
            // First and last samples at silence, so starting or cutting the clip makes no click.
            Assert.InRange(audio.EdgeLevel, 0, 0.02);
        }
    }

    [Fact]
    public void KindFollowsFolderAndName()
    {
        Assert.Equal(AudioKind.MusicLoop, AudioContentPaths.KindOf("music/level_meadow.ogg"));
        Assert.Equal(AudioKind.Music, AudioContentPaths.KindOf("music/chapter_one.ogg"));
        Assert.Equal(AudioKind.Jingle, AudioContentPaths.KindOf("music/level_end_jingle.ogg"));
        Assert.Equal(AudioKind.Ambience, AudioContentPaths.KindOf("music/book_ambience_day.ogg"));
        Assert.Equal(AudioKind.EffectLoop, AudioContentPaths.KindOf("sfx/fan_wind_loop.ogg"));
        Assert.Equal(AudioKind.Effect, AudioContentPaths.KindOf("sfx/character_jump.ogg"));
        Assert.Equal(AudioKind.Voice, AudioContentPaths.KindOf("voice/en/pos_02.ogg"));
        Assert.Throws<ArgumentException>(() => AudioContentPaths.KindOf("misc/thing.ogg"));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("es")]
    [InlineData("fr")]
    [InlineData("de")]
    [InlineData("ru")]
    [InlineData("zh")]
    [InlineData("ja")]
    public void EveryLanguageHasTheReadingThatTimesTheFirstPageHint(string language)
    {
        // The book times its first next-page hint on the reading of story entry 2 in every language.
        Assert.True(File.Exists(Path.Combine(AudioContentPaths.AudioRoot(), "voice", language, "pos_02.ogg")));
    }

    [Fact]
    public void ReadmeListsEveryClip()
    {
        var readme = File.ReadAllText(Path.Combine(AudioContentPaths.AudioRoot(), "README.md"));
        var missing = new List<string>();
        foreach (var clip in AudioContentPaths.AllClips())
        {
            var kind = AudioContentPaths.KindOf(clip);
            // Voice files are listed per language folder; every other file by name.
            if (kind != AudioKind.Voice && !readme.Contains(Path.GetFileName(clip), StringComparison.Ordinal))
                missing.Add(clip);
        }
        Assert.Empty(missing);
    }
}
