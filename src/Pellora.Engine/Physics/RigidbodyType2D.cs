namespace Pellora.Engine.Physics;

/// <summary>How a body moves: pushed by forces and contacts, driven by its velocity only, or not at all.</summary>
public enum RigidbodyType2D
{
    Dynamic = 0,
    Kinematic = 1,
    Static = 2,
}
