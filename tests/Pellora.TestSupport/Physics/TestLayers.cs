using Pellora.Engine.Physics;

namespace Pellora.TestSupport.Physics;

/// <summary>Layer numbers and names for engine tests, which have no game to name them.</summary>
public static class TestLayers
{
    public const int Default = 0;
    public const int Water = 4;
    public const int Player = 8;
    public const int Ground = 9;
    public const int Interactables = 10;
    public const int Triggers = 11;
    public const int Bullets = 12;
    public const int Hazards = 13;
    public const int NoCollision = 16;

    /// <summary>Sorting layer names for engine tests, back to front.</summary>
    public static IReadOnlyList<string> SortingLayers { get; } = new[] { "Default", "Background0", "DynamicsBack", "MidGround", "DynamicsFront", "Player", "Foreground", "DynamicInfront" };

    /// <summary>Physics settings that name the layers above, with these pairs of them that never collide.</summary>
    public static PhysicsSettings Settings(params string[][] ignorePairs)
    {
        var names = new List<string>(PhysicsLayers.Count);
        for (int i = 0; i < PhysicsLayers.Count; i++) names.Add("");
        names[Default] = "Default";
        names[Water] = "Water";
        names[Player] = "Player";
        names[Ground] = "Ground";
        names[Interactables] = "Interactables";
        names[Triggers] = "Triggers";
        names[Bullets] = "Bullets";
        names[Hazards] = "Hazards";
        names[NoCollision] = "NoCollision";
        return new PhysicsSettings { Layers = names, IgnorePairs = new List<string[]>(ignorePairs) };
    }
}
