namespace Pellora.Content.Tests;

/// <summary>The kinds of audio clip, each with its own length range and loudness band.</summary>
public enum AudioKind
{
    /// <summary>A storybook chapter piece that plays once.</summary>
    Music,
    /// <summary>Storybook theme and level music, repeated without a gap.</summary>
    MusicLoop,
    /// <summary>The end-of-level jingle.</summary>
    Jingle,
    /// <summary>The book's soft background loops.</summary>
    Ambience,
    /// <summary>A one-shot sound effect.</summary>
    Effect,
    /// <summary>A running or continuous sound played on a looping source.</summary>
    EffectLoop,
    /// <summary>A read page or science fact.</summary>
    Voice,
}
