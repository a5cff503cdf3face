using Pellora.Engine.Audio;
using Pellora.Engine.Core;

namespace Pellora.Game.Book;

/// <summary>The rustle of a turning page, called by the page animator's turn clips.</summary>
public sealed class BookSounds_CS : Behaviour
{
    public AudioClip? pageFlipSound;
    public AudioSource? audioSource;

    public void PageFlipSound() => audioSource?.PlayOneShot(pageFlipSound);
}
