namespace Pellora.Game.Shell;

/// <summary>Progress of one level in the save record.</summary>
public sealed class LevelStats
{
    public bool isFinished;

    /// <summary>Won with every letter at least once; never goes back to false.</summary>
    public bool lettersCollected;

    /// <summary>Kept in the file for compatibility; nothing reads it.</summary>
    public bool storyRead;

    /// <summary>Best percentage of letter points in a won run, 0 to 100.</summary>
    public float lettersCollectPercent;
}
