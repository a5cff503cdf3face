namespace Pellora.Engine.Physics;

/// <summary>
/// Physics layers are numbers 0 to 31; their names are content (the physics asset), and a game keeps its
/// own typed constants for the numbers it uses in code. Layer 0 is "Default".
/// </summary>
public static class PhysicsLayers
{
    public const int Count = 32;

    public const int Default = 0;
}
