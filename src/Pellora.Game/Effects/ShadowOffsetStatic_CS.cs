using System.Numerics;
using Pellora.Engine.Core;

namespace Pellora.Game.Effects;

/// <summary>Places a still object's shadow at an offset from it, once, before the first frame.</summary>
public sealed class ShadowOffsetStatic_CS : Behaviour
{
    public Vector2 shadowOffset;
    public Transform? shadow;

    protected override void OnStart()
    {
        if (shadow is null) return;
        var at = Transform.Position;
        shadow.Position = new Vector3(at.X + shadowOffset.X, at.Y + shadowOffset.Y, 0f);
    }
}
