namespace Pellora.Game.Shell;

/// <summary>
/// What the game keeps for the player beside the save file (whose format stays as it is): the time of
/// each level's best win and the assist options. Written to its own file in the data folder.
/// </summary>
public sealed class PlayerExtras
{
    public const string FileName = "pelloraExtras.json";

    /// <summary>Seconds of the best win of each level (index 0 is level 1); 0 when it has none yet.</summary>
    public List<float> bestTimes = new();

    /// <summary>Game speed in percent while playing: 100, 80 or 60.</summary>
    public int gameSpeed = FullSpeed;

    /// <summary>Hazards send the character back to its checkpoint without counting a death.</summary>
    public bool gentleHazards;

    /// <summary>A jump still works for a moment after walking off a ledge.</summary>
    public bool longerJumpWindow;

    public const int FullSpeed = 100;

    /// <summary>The game speeds the settings go through, in order.</summary>
    public static ReadOnlySpan<int> GameSpeeds => [100, 80, 60];

    public bool AnyAssist => gameSpeed != FullSpeed || gentleHazards || longerJumpWindow;

    /// <summary>The time scale of play.</summary>
    public float PlayScale => gameSpeed / 100f;

    public void NextGameSpeed()
    {
        var speeds = GameSpeeds;
        gameSpeed = speeds[(speeds.IndexOf(gameSpeed) + 1) % speeds.Length];
    }

    public float BestTime(int level) => level >= 1 && level <= bestTimes.Count ? bestTimes[level - 1] : 0f;

    /// <summary>Keeps <paramref name="seconds"/> when it beats the level's best (or is its first win); true when it did.</summary>
    public bool RecordWin(int level, float seconds)
    {
        if (level < 1 || level > LevelsSaves.LevelCount || !(seconds > 0f) || !float.IsFinite(seconds)) return false;
        while (bestTimes.Count < level) bestTimes.Add(0f);
        float best = bestTimes[level - 1];
        if (best > 0f && best <= seconds) return false;
        bestTimes[level - 1] = seconds;
        return true;
    }

    /// <summary>The best times added up, and how many levels have one.</summary>
    public float TotalBestTime(out int levels)
    {
        float total = 0f;
        levels = 0;
        for (int i = 0; i < bestTimes.Count; i++)
        {
            if (bestTimes[i] <= 0f) continue;
            total += bestTimes[i];
            levels++;
        }
        return total;
    }

    public PlayerExtras Copy() => new()
    {
        bestTimes = new List<float>(bestTimes),
        gameSpeed = gameSpeed,
        gentleHazards = gentleHazards,
        longerJumpWindow = longerJumpWindow,
    };
}
