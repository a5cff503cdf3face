namespace Pellora.Game.Core;

/// <summary>
/// The game's physics layers by number, as content/assets/Physics.asset.json names them (a content test
/// keeps the two in step).
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Friction = 3;
    public const int Water = 4;
    public const int UI = 5;
    public const int Player = 8;
    public const int Ground = 9;
    public const int Interactables = 10;
    public const int Triggers = 11;
    public const int Bullets = 12;
    public const int Hazards = 13;
    public const int Platforms = 14;
    public const int OneWayPlatforms = 15;
    public const int NoCollision = 16;
}
