using Pellora.Engine.Audio;

namespace Pellora.Game.Level;

/// <summary>A row of the storybook's music table: the music that starts when the book reaches the page.</summary>
public sealed class BGMusics
{
    public int page;
    public AudioClip? pageClip;
}
