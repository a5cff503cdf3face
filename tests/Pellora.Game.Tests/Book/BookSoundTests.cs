/*
 * Plays the storybook through BookFixture and checks what its audio sources hold after page turns.
 * Each test opens the book from a made-up save, presses keys, lets game time run and then reads
 * clip names, play states or one-shot counts. The waits matter, because music changes after a
 * pause and the reading starts only some time after a page opens.
 */
using Pellora.Engine.Audio;
using Pellora.Engine.Input;
using Pellora.Game.Book;
using Pellora.Game.Level;

namespace Pellora.Game.Tests.Book;

/// <summary>The book's music follows the page by its table, the ambience by the part of the book, and every turn rustles.</summary>
public sealed class BookSoundTests : IDisposable
{
    private readonly BookFixture book = new();

    public void Dispose() => book.Dispose();

    private SoundPlayer_CS Music => book.Game.Host.Find("MainMenu")!.Transform.Find("Music")!.Object.GetBehaviour<SoundPlayer_CS>()!;

    [Fact]
    public void ALevelPageSwitchesToItsChaptersMusicAndAPageWithoutAnEntryKeepsIt()
    {
        book.OpenBook(BookFixture.Save(finished: 20, lastLevelPlayed: 0));
        book.Game.RunSeconds(2f);
        var music = Music;
        Assert.Equal(1, music.currentBgMusicPlayed);
        Assert.Contains("storybook_theme", music.audioSource!.Clip!.Name, StringComparison.Ordinal);
        Assert.Contains("book_ambience_day", music.bookBackground!.Clip!.Name, StringComparison.Ordinal);

        book.Game.Press(Key.D); // page 4, level 1: the first chapter's music, after its pause
        book.Game.RunSeconds(1.2f);
        // The page number of the entry changes at once while the clip waits: after 1.2 seconds the
        // new chapter must not sound yet, and 0.6 seconds later its clip is in place.
        Assert.Equal(4, music.currentBgMusicPlayed);
        Assert.False(music.audioSource.IsPlaying && music.audioSource.Clip!.Name.Contains("chapter_one", StringComparison.Ordinal));
        book.Game.RunSeconds(0.6f);
        Assert.Contains("chapter_one", music.audioSource.Clip!.Name, StringComparison.Ordinal);

        book.Game.Press(Key.D); // page 5 has no entry: the music plays on
        book.Game.RunSeconds(2f);
        Assert.Equal(4, music.currentBgMusicPlayed);
        Assert.Contains("chapter_one", music.audioSource.Clip!.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void EveryPageTurnPlaysTheRustle()
    {
        book.OpenBook(BookFixture.Save(finished: 20, lastLevelPlayed: 2));
        var sounds = book.Game.Host.FindBehaviour<BookSounds_CS>()!;
        // The counter keeps growing from the moment the book opens, so only its rise after the key
        // press says anything about this turn.
        int before = sounds.audioSource!.OneShotCount;
        book.Game.Press(Key.D);
        book.Game.RunSeconds(0.6f);
        Assert.True(sounds.audioSource.OneShotCount > before, "the turn's clip played the page flip");
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ALevelPageIsReadAloudOnlyOnceItsLettersAreAllFound(bool letters, bool read)
    {
        book.OpenBook(BookFixture.Save(finished: 1, letters: letters));
        var text = book.Game.Host.FindBehaviour<BookTextManager_CS>()!;
        book.Game.RunSeconds(2.5f);
        Assert.Equal(4, text.curPage);
        // Recordings are numbered from zero, so page 4 has pos_03. Without the letters the source
        // may hold no clip or another one, and both count as not read.
        Assert.Equal(read, text.voiceSoundSource!.Clip is not null && text.voiceSoundSource.Clip.Name.Contains("pos_03", StringComparison.Ordinal));

        // Stopped first, so that playing afterwards can only come from the Space key and not from
        // the reading that began with the page.
        text.voiceSoundSource.Stop();
        book.Game.Press(Key.Space); // read aloud again
        book.Game.RunSeconds(0.5f);
        Assert.Equal(read, text.voiceSoundSource.IsPlaying);
    }
}
