namespace Pellora.Game.Shell;

/// <summary>The data asset that holds the save file's name and the save record in play.</summary>
public sealed class GameSaves_CS
{
    public string saveFileName = "pelloraSaves.json";

    /// <summary>The record in play; the asset's own value is the fresh record of a first start.</summary>
    public LevelsSaves levelsSaves = new();

    private LevelsSaves? fresh;

    /// <summary>
    /// A copy of the asset's own record. The first call keeps that record aside untouched, so every
    /// later fresh start (and every host sharing this asset) starts from the same editor values.
    /// </summary>
    public LevelsSaves FreshCopy()
    {
        fresh ??= levelsSaves;
        return fresh.Copy();
    }
}
