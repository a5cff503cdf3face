/*
 * Follows a science fact marker from loading to the closing of its bubble. Load sets the language
 * and the fact number, and the marker then has to take its text and voice from the matching entry
 * of the Story asset. Putting a character on the marker opens the bubble, which stays for the
 * length of the reading, or for five seconds if there is none. Times are counted in frames at 60 a
 * second.
 */
using Pellora.Engine.UI;
using Pellora.Game.Book;
using Pellora.Game.Core;
using Pellora.Game.Level;

namespace Pellora.Game.Tests.Level;

public sealed class ScienceFactTests : IDisposable
{
    /// <summary>
    /// Where a character is put to touch the marker.
    /// </summary>
    private const float FactX = 18f;
    private readonly CollectiblesScene scene = new();

    public void Dispose() => scene.Dispose();

    private ScienceFactsCollect_CS Marker => scene.Host.Find("ScienceFact")!.GetBehaviour<ScienceFactsCollect_CS>()!;
    private BookStory_CS Story => scene.Host.Content!.GetAsset<BookStory_CS>("Story");
    private string BubbleText => Marker.factsBubble!.GetBehaviourInChildren<Text>(includeInactive: true)!.Content;

    /// <summary>
    /// The language goes into the record before loading and the fact number in the load callback,
    /// so both are in place when the marker picks its text.
    /// </summary>
    private void Load(Enums.BookLanguages language, int factIndex = 1)
    {
        scene.Record.gameLanguage = (int)language;
        scene.Load(host => host.Find("ScienceFact")!.GetBehaviour<ScienceFactsCollect_CS>()!.factIndex = factIndex);
    }

    [Theory]
    [InlineData(Enums.BookLanguages.English)]
    [InlineData(Enums.BookLanguages.Spanish)]
    [InlineData(Enums.BookLanguages.French)]
    [InlineData(Enums.BookLanguages.German)]
    [InlineData(Enums.BookLanguages.Russian)]
    [InlineData(Enums.BookLanguages.Chinese)]
    [InlineData(Enums.BookLanguages.Japanese)]
    public void TheBubbleHoldsTheFactInThePlayersLanguage(Enums.BookLanguages language)
    {
        Load(language);
        // Facts start at story entry 53, so fact n is entry 52 + n. The language's enum value is
        // the index within the entry, and the next check guards that order.
        var entry = Story.pageStory[53].language[(int)language];
        Assert.Equal(language, entry.language);
        Assert.False(string.IsNullOrWhiteSpace(entry.pageStory));
        Assert.Equal(entry.pageStory, BubbleText);
        // Also holds for a language without a recording, where both sides are null.
        Assert.Same(entry.pageVoiceOver, Marker.factVoice);
    }

    [Fact]
    public void FactThreeInFrenchIsStoryEntry55()
    {
        Load(Enums.BookLanguages.French, factIndex: 3);
        // Fact 3 is entry 52 + 3 = 55, and index 2 is French.
        Assert.Equal(Story.pageStory[55].language[2].pageStory, BubbleText);
    }

    [Fact]
    public void AFactWithoutAReadingStaysOpenFiveSecondsInSilenceAndOnlyOnce()
    {
        Load(Enums.BookLanguages.Spanish);
        Assert.Null(Marker.factVoice);
        scene.Put("Pellora", FactX);
        Assert.True(Marker.factsBubble!.ActiveSelf);
        Assert.False(Marker.factsIcon!.ActiveSelf);
        scene.Host.RunFrames(30);
        var bubble = Marker.factsBubble.GetBehaviour<ScienceFactsBubble_CS>()!;
        Assert.Equal(1, bubble.audioSource!.OneShotCount); // the pop, half a second in

        // With the 30 frames before, this is about 4.5 s after opening, so the bubble is still
        // there. The next 40 frames pass the five-second mark.
        scene.Host.RunFrames(4 * 60);
        Assert.True(Marker.factsBubble.ActiveSelf);
        scene.Host.RunFrames(40);
        Assert.False(Marker.factsBubble.ActiveSelf);
        Assert.Equal(0, Marker.factAudioSource!.OneShotCount);

        // Another character on the same spot must not open the fact again.
        scene.Put("Vudava", FactX);
        scene.Host.RunFrames(10);
        Assert.False(Marker.factsBubble.ActiveSelf);
    }

    [Fact]
    public void ARecordedFactIsReadAndTheBubbleClosesWhenTheReadingEnds()
    {
        Load(Enums.BookLanguages.English);
        float length = Marker.factVoice!.Length;
        Assert.InRange(length, 3f, 15f);
        scene.Put("Pellora", FactX);
        Assert.Equal(1, Marker.factAudioSource!.OneShotCount);

        // Stops 0.3 s before the reading ends, then runs 0.5 s more to pass the end. For a 5 s
        // reading that is about 282 frames with the bubble open, and closed by about 312.
        scene.Host.RunFrames((int)((length - 0.3f) * 60f));
        Assert.True(Marker.factsBubble!.ActiveSelf);
        scene.Host.RunFrames(30);
        Assert.False(Marker.factsBubble.ActiveSelf);
    }

    [Fact]
    public void TheGlowIsOffForTheFirstBlinkThenOn()
    {
        Load(Enums.BookLanguages.English);
        Assert.False(Marker.lightGlow!.ActiveSelf);
        // The glow switches about once a second: off at first, on after 62 frames and off again
        // after 122. The two extra frames keep the checks clear of the moment it switches.
        scene.Host.RunFrames(62);
        Assert.True(Marker.lightGlow.ActiveSelf);
        scene.Host.RunFrames(60);
        Assert.False(Marker.lightGlow.ActiveSelf);
    }
}
