/*
 * Checks the page text of the storybook: how its mask uncovers it, which story and recording
 * belong to a page, and how language and play time show. Tests open the book from a made-up save
 * and then turn pages, press keys or call BookTextManager_CS directly. Pages count from 1 but
 * positions in pageStory from 0, so page 4 normally reads position 3; pages whose text depends on
 * found letters use further positions.
 */
using Pellora.Engine.Input;
using Pellora.Engine.Rendering.Text;
using Pellora.Game.Book;

namespace Pellora.Game.Tests.Book;

/// <summary>The page text: uncovered from the top with sparkles on its edge, in the chosen language, then read aloud.</summary>
public sealed class BookTextTests : IDisposable
{
    private readonly BookFixture book = new();

    public void Dispose() => book.Dispose();

    private BookTextManager_CS Text => book.Game.Host.FindBehaviour<BookTextManager_CS>()!;

    /// <summary>
    /// Looks the text up in the game's own story table, so the tests hold when the wording is
    /// edited.
    /// </summary>
    private string Story(int position, int language) => Text.bookStories!.pageStory[position].language[language].pageStory;

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void TheMaskGrowsDownOverTheTextInOneSecondOverTheSpeedWhileTheSparklesRunAlongItsEdge(float speed)
    {
        book.OpenBook(BookFixture.Save(finished: 3, letters: true));
        // Lets the reveal that starts with the opened page run out, so it cannot mix with the one
        // measured below.
        book.Game.RunSeconds(3f);
        var text = Text;
        var sparkles = text.textEffectReveal!;
        int sounds = text.bookSoundSource!.OneShotCount;
        text.textRevealSpeed = speed;
        text.RevealText(5);
        float anchorHeight = text.textPlaceholders[^1].Size.Y;
        // One frame is 1/60 second, so the first step uncovers speed / 60 of the height: at speed
        // 2 about a thirtieth. Zero is allowed, the full height is not.
        Assert.InRange(text.pageTextRect!.Size.Y, 0f, anchorHeight * speed / 60f + 0.01f); // the first step comes at once
        Assert.Equal(sounds + 1, text.bookSoundSource.OneShotCount);

        float full = 1f / speed;
        book.Game.RunSeconds(full * 0.5f);
        Assert.InRange(text.pageTextRect.Size.Y, anchorHeight * 0.4f, anchorHeight * 0.6f);
        Assert.True(sparkles.IsEmitting, "the sparkles run while the edge moves");
        // The sparkles move down from the top, so their local Y is negative; negated, it must lie
        // close to the height uncovered so far.
        Assert.InRange(-sparkles.Transform.LocalPosition.Y, text.pageTextRect.Size.Y * 0.95f, text.pageTextRect.Size.Y * 1.1f);

        // Two frames beyond the full time absorb rounding in the frame steps, so progress has
        // surely reached exactly 1.
        book.Game.RunSeconds(full * 0.5f + 2f / 60f);
        Assert.Equal(1f, text.RevealProgress);
        Assert.Equal(anchorHeight, text.pageTextRect.Size.Y, 3);
        Assert.False(sparkles.IsEmitting, "the sparkles stop before the edge passes the text's foot");
    }

    [Fact]
    public void ALevelFinishedWithoutAllItsLettersShowsTheLettersMissingTextButKeepsItsReadingTime()
    {
        book.OpenBook(BookFixture.Save(finished: 1));
        book.Game.RunSeconds(3f);
        var text = Text;
        Assert.Equal(4, text.curPage);
        Assert.Equal(Story(64, 0), text.pageText!.Content);
        float clip = text.bookStories!.pageStory[3].language[0].pageVoiceOver!.Length;
        // RevealText returns the seconds the page needs: the length of page 4's own recording plus
        // one, although the text shown is the one at position 64.
        Assert.Equal(clip + 1f, text.RevealText(4), 3);
        Assert.Equal(text.autoPagesPause, text.RevealText(50)); // the statistics page has no recording
    }

    /// <summary>
    /// Fractions are cut, not rounded, and hours do not wrap into days: 25 × 3600 + 3 × 60 + 10
    /// gives 25:03:10. Finite times too long stop at 9999:59:59, while negative, NaN and infinite
    /// ones show zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00:00 H")]
    [InlineData(59.9f, "00:00:59 H")]
    [InlineData(3600f, "01:00:00 H")]
    [InlineData(25 * 3600 + 3 * 60 + 10f, "25:03:10 H")]
    [InlineData(1000 * 3600f, "1000:00:00 H")]
    [InlineData(float.MaxValue, "9999:59:59 H")]
    [InlineData(-5f, "00:00:00 H")]
    [InlineData(float.NaN, "00:00:00 H")]
    [InlineData(float.PositiveInfinity, "00:00:00 H")]
    public void ThePlayTimeCountsItsHoursPastADay(float seconds, string shown) => Assert.Equal(shown, PlayTimeText.Of(seconds));

    [Fact]
    public void AHugeSavedPlayTimeShowsTheLongestFigureOnTheStatisticsPage()
    {
        // The save keeps any time up to the largest float; the page shows its longest figure instead of failing.
        book.OpenBook(BookFixture.Save(finished: 45, extra: ", \"playTime\": 3e38"));
        book.Game.RunSeconds(1f);
        Text.RevealText(50);
        Assert.Contains("9999:59:59 H", Text.pageText!.Content);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Page48IsReadAloudOnlyWithEveryLetterAndPage49AlwaysFromItsOwnRecording(bool letters)
    {
        book.OpenBook(BookFixture.Save(finished: 44, letters: letters));
        var voice = Text.voiceSoundSource!;
        book.GoTo(48);
        // Page 48 has its story at position 47 with all letters and at 51 without, and only the
        // first is read aloud.
        Assert.Equal(Story(letters ? 47 : 51, 0), Text.pageText!.Content);
        Assert.Equal(letters, voice.Clip is not null && voice.Clip.Name.Contains("pos_47", StringComparison.Ordinal));
        book.GoTo(49);
        // Page 49 switches between positions 52 and 48, but its recording stays pos_48 in both
        // cases.
        Assert.Equal(Story(letters ? 52 : 48, 0), Text.pageText.Content);
        Assert.Contains("pos_48", voice.Clip!.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void Pages48And49KeepTheSizeOfThePageBefore()
    {
        book.OpenBook(BookFixture.Save(finished: 44));
        // The order of visits is the point: coming from page 50 the size is 40 and page 49 keeps
        // it, while page 48 reached from page 47 shows 32.
        book.GoTo(50);
        Assert.Equal(40f, Text.pageText!.FontSize);
        book.GoTo(49);
        Assert.Equal(40f, Text.pageText.FontSize);
        book.GoTo(47);
        book.GoTo(48);
        Assert.Equal(32f, Text.pageText.FontSize);
    }

    [Theory]
    [InlineData(0, FontStyle.Bold)]
    [InlineData(1, FontStyle.Bold)]
    [InlineData(4, FontStyle.Bold)]
    [InlineData(5, FontStyle.Normal)]
    [InlineData(6, FontStyle.Normal)]
    public void ChangingTheLanguageSavesItAndUncoversThePageAgainInThatLanguage(int language, FontStyle style)
    {
        book.OpenBook(BookFixture.Save(finished: 3, letters: true));
        book.Game.RunSeconds(3f);
        var text = Text;
        text.ChangeLanguageIndex(language);
        // Read without running a frame: the mask must have collapsed within the call, or the new
        // text would flash up fully uncovered.
        Assert.InRange(text.pageTextRect!.Size.Y, 0f, 10f);
        Assert.Equal(Story(text.curPage - 1, language), text.pageText!.Content);
        Assert.Equal(style, text.pageText.Style);
        // Read back from the save file, so the choice is known to be stored without any further
        // step.
        Assert.Equal(language, book.Game.ReadSave().GetProperty("gameLanguage").GetInt32());
        book.Game.RunSeconds(1.2f);
        Assert.Equal(1f, text.RevealProgress);
    }

    [Fact]
    public void TheRecordingIsEnglishWhateverTheTextLanguage()
    {
        book.OpenBook(BookFixture.Save(finished: 3, letters: true));
        book.Game.RunSeconds(3f);
        var text = Text;
        text.ChangeLanguageIndex(3);
        book.Game.RunSeconds(0.5f);
        Assert.True(text.voiceSoundSource!.IsPlaying);
        // Same object as the recording in language 0, although the text was switched to language
        // 3.
        Assert.Same(text.bookStories!.pageStory[text.curPage - 1].language[0].pageVoiceOver, text.voiceSoundSource.Clip);
    }

    [Fact]
    public void AReadAloudRequestDuringItsDelayIsCancelledByAPageTurn()
    {
        book.OpenBook(BookFixture.Save(finished: 20, letters: true, lastLevelPlayed: 2));
        book.Game.RunSeconds(4f);
        var text = Text;
        var voice = text.voiceSoundSource!;
        // Silences the reading that began with the page, so a later sound could only come from the
        // request made next.
        voice.Stop();
        text.CallToPlayVoiceOver();
        Assert.False(text.bookSoundSource!.IsPlaying, "the read button silences the reveal sound");
        book.Game.Press(Key.D);
        book.Game.RunSeconds(0.4f);
        // 0.4 seconds after the turn the pending request would be due; neither the voice nor the
        // armed flag may have survived it.
        Assert.False(voice.IsPlaying);
        Assert.False(text.canPlayVoiceOver);

        text.CallToPlayVoiceOver(); // the button arms it again
        book.Game.RunSeconds(0.4f);
        Assert.True(text.canPlayVoiceOver);
    }
}
