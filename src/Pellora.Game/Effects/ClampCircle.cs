using System.Numerics;
using Pellora.Engine.Core;

namespace Pellora.Game.Effects;

/// <summary>Keeps its object where the target is, but never further than <see cref="Radius"/> from its parent's origin.</summary>
public sealed class ClampCircle : Behaviour
{
    public const float Radius = 2f;

    public Transform? target;
    public Vector2 startPos;
    public Vector2 newPosition;
    public float startMagnitude;

    protected override void OnStart()
    {
        if (target is not null) startPos = target.Position2D;
    }

    protected override void OnFrame()
    {
        if (target is null) return;
        newPosition = target.Position2D - startPos;
        var v = startPos + newPosition;
        if (v.Length() > Radius) v = Vector2.Normalize(v) * Radius;
        Transform.LocalPosition = new Vector3(v.X, v.Y, 0f);
    }
}
