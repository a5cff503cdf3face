/*
 * Copies a target's transform onto this object, once in OnStart and then in every OnFrame, with a
 * separate switch for position, rotation and scale in each phase. OnStart also prepares the offset
 * that the later frames subtract. Without a target neither phase does anything.
 */
using System.Numerics;
using Pellora.Engine.Core;

namespace Pellora.Game.Player;

/// <summary>Keeps an object (a shadow, say) on a target's position less an offset, its rotation and its scale.</summary>
public sealed class ShadowFollow_CS : Behaviour
{
    public Transform? target;
    public Vector3 targetOffset;
    public Transform? scaleMultiplier;
    public bool startPosition = true;
    public bool startRotation = true;
    public bool startScale = true;
    public bool followPosition = true;
    public bool followRotation = true;
    public bool followScale = true;
    public bool calculateScale = true;
    public Transform? trans;
    public float targetScale;

    protected override void OnCreate()
    {
        trans = Transform;
    }

    protected override void OnStart()
    {
        if (target is null || trans is null) return;
        // The start position uses the offset as set; only later frames use it scaled.
        if (startPosition) trans.Position = target.Position - targetOffset;
        if (startRotation) trans.Rotation = target.Rotation;
        if (startScale) trans.LocalScale = target.LocalScale;
        if (scaleMultiplier is not null)
        {
            var own = trans.LocalScale;
            var by = scaleMultiplier.LocalScale;
            trans.LocalScale = new Vector3(own.X * by.X, own.Y * by.Y, 0f);
        }
        targetScale = target.LocalScale.X;
        // The offset is scaled once, by the target's X scale at start: an offset of 1 with a scale
        // of 2 becomes 2, and later changes of scale leave it alone.
        if (calculateScale) targetOffset *= targetScale;
    }

    protected override void OnFrame()
    {
        if (target is null || target.Object.IsDestroyed || trans is null) return;
        if (followPosition) trans.Position = target.Position - targetOffset;
        if (followRotation) trans.Rotation = target.Rotation;
        // Here the multiplier's X scales all three axes, replacing the start scale with its zero
        // Z; no multiplier counts as 1.
        if (followScale) trans.LocalScale = target.LocalScale * (scaleMultiplier?.LocalScale.X ?? 1f);
    }
}
