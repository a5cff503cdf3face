namespace Pellora.Game.Core;

/// <summary>Tag names used by the game's lookups and trigger checks.</summary>
public static class Tags
{
    public const string player = "Player";
    public const string elevator = "Elevator";
    public const string saw = "Saw";
    public const string moveTransform = "MoveTransform";
    public const string mainCamera = "MainCamera";
    public const string pressSpikes = "PressSpikes";
    public const string bullet = "Bullet";
    public const string laserHeat = "LaserHeat";
    public const string interactables = "Interactables";
    public const string ground = "Ground";
    public const string book = "Book";

    /// <summary>The level's manager object and the boot scene's controller.</summary>
    public const string gameController = "GameController";

    public const string collectLetters = "CollectLetters";
}
