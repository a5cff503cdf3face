namespace Pellora.Engine.Physics;

/// <summary>
/// The game's 32 physics layers. The names are fixed here (like tags, they are part of the code), and
/// <c>content/assets/Physics.asset.json</c> must list exactly these; the collision matrix between them is
/// data in that asset. Unused layers have empty names.
/// </summary>
public static class PhysicsLayers
{
    public const int Count = 32;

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

    private static readonly string[] names =
    {
        "Default", "TransparentFX", "IgnoreRaycast", "Friction", "Water", "UI", "", "",
        "Player", "Ground", "Interactables", "Triggers", "Bullets", "Hazards", "Platforms", "OneWayPlatforms",
        "NoCollision", "", "", "", "", "", "", "",
        "", "", "", "", "", "", "", "",
    };

    /// <summary>All 32 names by index; empty for unused layers.</summary>
    public static IReadOnlyList<string> Names => names;

    /// <summary>The name of a layer; empty for unused ones.</summary>
    public static string NameOf(int layer) => (uint)layer < Count ? names[layer] : throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");

    /// <summary>The index of a named layer, or -1.</summary>
    public static int IndexOf(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < names.Length; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }
}
