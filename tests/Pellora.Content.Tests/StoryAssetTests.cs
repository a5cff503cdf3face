using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Pellora.Content.Tests;

/// <summary>
/// Checks the story asset that the book, its voice-over and the science-fact markers read by position.
/// </summary>
public class StoryAssetTests
{
    const string AssetPath = "assets/Story.asset.json";

    // Every position the game reads: pages 1 to 51 (0..50), the alternative page texts (51, 52),
    // the science facts (53..63) and the text of a level page whose letters are incomplete (64).
    const int UsedPositions = 65;

    const int StatisticsPosition = 49;
    const int StatisticsLabelCount = 7;
    const int VoiceForEveryLanguagePosition = 2;
    const int FirstFactPosition = 53;
    const int LastFactPosition = 63;

    // BookLanguages order; the book picks a language entry by its index.
    static readonly string[] Languages = ["English", "Spanish", "French", "German", "Russian", "Chinese", "Japanese"];
    static readonly string[] VoiceCodes = ["en", "es", "fr", "de", "ru", "zh", "ja"];
    const int FirstWideScriptLanguage = 5;

    // Length limits, counted in characters of the visible text (tags and line breaks not counted).
    //
    // Every page shows its text in the same rectangle at one font size, so the limit is what fills that
    // box comfortably: about seven lines. Latin and Cyrillic letters are roughly half the width of a
    // Chinese character or a kana, which are full-width, so a line holds about 42 letters or 20 wide
    // characters. The limits are therefore 300 and 140. Chinese and Japanese also say as much in far
    // fewer characters (a 220-letter English page becomes about 80 Chinese or 115 Japanese characters),
    // so the same story fits both budgets. English pages stay near 230 letters so that German, French
    // and Russian, which run a quarter longer, still fit.
    //
    // The title page is a heading, not a paragraph. Science facts sit in a smaller speech bubble in the
    // level. Each statistics label shares its line with a number at a larger font.
    const int PageLimit = 300, PageLimitWide = 140;
    const int TitleLimit = 60, TitleLimitWide = 30;
    const int FactLimit = 200, FactLimitWide = 90;
    const int LabelLimit = 24, LabelLimitWide = 12;

    // Positions whose English clip the book or a fact marker plays.
    static bool IsReadAloud(int position) =>
        position <= 48                         // pages 1 to 48, and page 49 (read from 48 in both cases)
        || position == 50                      // the last page
        || (position >= FirstFactPosition && position <= LastFactPosition);

    // Never played: the statistics page would read its label list; 51 and 64 are shown silently;
    // page 49 always plays position 48's clip, so 52 would be dead data.
    static readonly int[] SilentPositions = [49, 51, 52, 64];

    static readonly Regex VoicePath = new(@"^audio/voice/(?<code>[a-z]{2})/pos_(?<pos>\d{2})\.ogg$");
    static readonly Regex Tag = new("<[^>]*>");

    public static TheoryData<int> Positions()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < UsedPositions; i++)
            data.Add(i);
        return data;
    }

    public static TheoryData<int> LanguageIndices()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < Languages.Length; i++)
            data.Add(i);
        return data;
    }

    [Fact]
    public void AssetIsTheStoryTypeWithEveryUsedPosition()
    {
        using var doc = Load();
        Assert.Equal("BookStory_CS", doc.RootElement.GetProperty("type").GetString());
        Assert.True(Entries(doc).GetArrayLength() >= UsedPositions,
            $"story has {Entries(doc).GetArrayLength()} entries, the game reads {UsedPositions}");
    }

    [Theory]
    [MemberData(nameof(Positions))]
    public void EveryPositionHasSevenLanguagesInOrderWithText(int position)
    {
        using var doc = Load();
        var entry = Entries(doc)[position];
        Assert.False(string.IsNullOrWhiteSpace(entry.GetProperty("pageTitle").GetString()));

        var languages = entry.GetProperty("language");
        Assert.Equal(Languages.Length, languages.GetArrayLength());
        for (int i = 0; i < Languages.Length; i++)
        {
            var lang = languages[i];
            Assert.Equal(Languages[i], lang.GetProperty("language").GetString());
            Assert.Equal(Languages[i], lang.GetProperty("languageTitle").GetString());

            string text = Text(lang);
            Assert.False(string.IsNullOrWhiteSpace(text), $"position {position} has no {Languages[i]} text");
            // The statistics labels end in a space on purpose: the number follows it.
            if (position != StatisticsPosition)
                Assert.True(text == text.Trim(), $"position {position} {Languages[i]} has stray whitespace at an end");
        }
    }

    [Fact]
    public void TranslationsAreNotLeftInEnglish()
    {
        // A copy of the English text is what a missed translation looks like.
        using var doc = Load();
        var entries = Entries(doc);
        var copies = new StringBuilder();
        for (int p = 0; p < UsedPositions; p++)
        {
            var languages = entries[p].GetProperty("language");
            string english = Text(languages[0]);
            for (int i = 1; i < Languages.Length; i++)
                if (Text(languages[i]) == english)
                    copies.Append($"position {p} {Languages[i]}; ");
        }

        Assert.True(copies.Length == 0, "English text left in: " + copies);
    }

    [Theory]
    [MemberData(nameof(LanguageIndices))]
    public void StatisticsLabelsSplitIntoSevenLabelsThatANumberCanFollow(int language)
    {
        using var doc = Load();
        string text = Text(Entries(doc)[StatisticsPosition].GetProperty("language")[language]);
        string[] labels = text.Split(',');

        Assert.Equal(StatisticsLabelCount, labels.Length);
        int limit = language >= FirstWideScriptLanguage ? LabelLimitWide : LabelLimit;
        for (int i = 0; i < labels.Length; i++)
        {
            string label = labels[i];
            Assert.False(string.IsNullOrWhiteSpace(label), $"{Languages[language]} label {i} is empty");
            Assert.DoesNotContain('，', label);
            Assert.DoesNotContain('、', label);
            Assert.DoesNotContain('<', label);
            Assert.DoesNotContain('\n', label);
            Assert.True(VisibleLength(label) <= limit,
                $"{Languages[language]} label {i} \"{label}\" is {VisibleLength(label)} long, limit {limit}");
        }

        // The first label is the bold heading; each of the others is followed directly by a number.
        Assert.False(labels[0].EndsWith(' '), $"{Languages[language]} heading ends with a space");
        for (int i = 1; i < labels.Length; i++)
        {
            char last = labels[i][^1];
            Assert.True(last == ' ' || last == '：',
                $"{Languages[language]} label {i} \"{labels[i]}\" would run into its number");
        }
    }

    [Theory]
    [MemberData(nameof(Positions))]
    public void EveryTextStaysWithinItsLengthLimit(int position)
    {
        if (position == StatisticsPosition)
            return; // its labels have their own limit

        using var doc = Load();
        var languages = Entries(doc)[position].GetProperty("language");
        for (int i = 0; i < Languages.Length; i++)
        {
            string text = Text(languages[i]);
            int limit = LimitFor(position, i >= FirstWideScriptLanguage);
            int length = VisibleLength(text);
            Assert.True(length <= limit,
                $"position {position} {Languages[i]} is {length} characters, limit {limit}");
        }
    }

    [Theory]
    [MemberData(nameof(Positions))]
    public void RichTextTagsAreBalancedBoldOnly(int position)
    {
        using var doc = Load();
        var languages = Entries(doc)[position].GetProperty("language");
        for (int i = 0; i < Languages.Length; i++)
        {
            string text = Text(languages[i]);
            Assert.True(TagsBalanced(text), $"position {position} {Languages[i]} has unbalanced tags: {text}");
        }
    }

    [Theory]
    [InlineData("plain", true)]
    [InlineData("<b>Title</b>\nbody", true)]
    [InlineData("<b>a</b> and <b>b</b>", true)]
    [InlineData("<b>open", false)]
    [InlineData("close</b>", false)]
    [InlineData("</b>x<b>", false)]
    [InlineData("<b><b>x</b></b>", false)]
    [InlineData("<i>x</i>", false)]
    [InlineData("<B>x</B>", false)]
    [InlineData("<b>x</b", false)]
    [InlineData("a < b", false)]
    public void TagCheckRejectsWhatTheTextWidgetWouldShowWrongly(string text, bool balanced)
    {
        Assert.Equal(balanced, TagsBalanced(text));
    }

    [Theory]
    [InlineData("<b>Pellora</b>", 7)]
    [InlineData("a\nb", 2)]
    [InlineData("佩洛拉", 3)]
    [InlineData("e\u0301", 1)]
    public void VisibleLengthCountsWhatTheReaderSees(string text, int expected)
    {
        Assert.Equal(expected, VisibleLength(text));
    }

    [Fact]
    public void VoiceOverPathsNameTheirLanguageAndPosition()
    {
        using var doc = Load();
        var entries = Entries(doc);
        int count = entries.GetArrayLength();
        for (int p = 0; p < count; p++)
        {
            var languages = entries[p].GetProperty("language");
            for (int i = 0; i < languages.GetArrayLength(); i++)
            {
                string? path = Voice(languages[i]);
                if (path == null)
                    continue;

                var match = VoicePath.Match(path);
                Assert.True(match.Success, $"position {p} {Languages[i]}: \"{path}\" is not audio/voice/<code>/pos_NN.ogg");
                Assert.Equal(VoiceCodes[i], match.Groups["code"].Value);
                Assert.Equal(p, int.Parse(match.Groups["pos"].Value, CultureInfo.InvariantCulture));
            }
        }
    }

    [Fact]
    public void PageThreeHasAVoiceOverInEveryLanguage()
    {
        // The book times its first next-page hint on this clip in the player's language.
        using var doc = Load();
        var languages = Entries(doc)[VoiceForEveryLanguagePosition].GetProperty("language");
        for (int i = 0; i < Languages.Length; i++)
            Assert.Equal($"audio/voice/{VoiceCodes[i]}/pos_02.ogg", Voice(languages[i]));
    }

    [Theory]
    [MemberData(nameof(Positions))]
    public void EnglishVoiceOverIsSetExactlyWhereTheTextIsReadAloud(int position)
    {
        using var doc = Load();
        var english = Entries(doc)[position].GetProperty("language")[0];
        if (IsReadAloud(position))
            Assert.Equal($"audio/voice/en/pos_{position:D2}.ogg", Voice(english));
        else
            Assert.Null(Voice(english));
    }

    [Fact]
    public void SilentPositionsCarryNoClipInAnyLanguage()
    {
        using var doc = Load();
        var entries = Entries(doc);
        foreach (int p in SilentPositions)
        {
            var languages = entries[p].GetProperty("language");
            for (int i = 0; i < languages.GetArrayLength(); i++)
                Assert.True(Voice(languages[i]) == null, $"position {p} {Languages[i]} has a clip that never plays");
        }
    }

    static int LimitFor(int position, bool wideScript)
    {
        if (position == 0)
            return wideScript ? TitleLimitWide : TitleLimit;
        if (position >= FirstFactPosition && position <= LastFactPosition)
            return wideScript ? FactLimitWide : FactLimit;
        return wideScript ? PageLimitWide : PageLimit;
    }

    // Only <b> and </b>, each bold run closed before the next opens; anything else that looks like a tag
    // would be printed as text or leave the rest of the page bold.
    static bool TagsBalanced(string text)
    {
        bool open = false;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '>')
                return false;
            if (text[i] != '<')
            {
                i++;
                continue;
            }

            if (string.CompareOrdinal(text, i, "<b>", 0, 3) == 0)
            {
                if (open)
                    return false;
                open = true;
                i += 3;
            }
            else if (string.CompareOrdinal(text, i, "</b>", 0, 4) == 0)
            {
                if (!open)
                    return false;
                open = false;
                i += 4;
            }
            else
            {
                return false;
            }
        }

        return !open;
    }

    static int VisibleLength(string text)
    {
        string visible = Tag.Replace(text, "").Replace("\n", "");
        return new StringInfo(visible).LengthInTextElements;
    }

    [Fact]
    public void EveryReferencedVoiceOverExistsAndDecodes()
    {
        using var doc = Load();
        var missing = new List<string>();
        int checkedClips = 0;
        foreach (var entry in Entries(doc).EnumerateArray())
        {
            foreach (var language in entry.GetProperty("language").EnumerateArray())
            {
                string? voice = Voice(language);
                if (voice is null) continue;
                string path = ContentPaths.Resolve(voice);
                if (!File.Exists(path)) { missing.Add(voice); continue; }
                Assert.True(DecodedAudioClip.Load(path).Seconds > 0.5, $"{voice} is too short to be a reading");
                checkedClips++;
            }
        }
        Assert.True(missing.Count == 0, "missing voice-over clips: " + string.Join(", ", missing));
        Assert.True(checkedClips > 60, $"only {checkedClips} clips referenced");
    }

    static JsonDocument Load()
    {
        string path = ContentPaths.Resolve(AssetPath);
        Assert.True(File.Exists(path), $"missing {path}");
        return JsonDocument.Parse(File.ReadAllText(path, Encoding.UTF8));
    }

    static JsonElement Entries(JsonDocument doc) => doc.RootElement.GetProperty("values").GetProperty("pageStory");

    static string Text(JsonElement language) => language.GetProperty("pageStory").GetString() ?? "";

    static string? Voice(JsonElement language)
    {
        var voice = language.GetProperty("pageVoiceOver");
        return voice.ValueKind == JsonValueKind.Null ? null : voice.GetString();
    }
}
