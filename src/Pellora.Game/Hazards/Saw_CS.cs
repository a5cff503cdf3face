/*
 * Moves a saw by easing a velocity toward a target and adding it to the position each frame.
 * OnFrame runs in a fixed order: travel, then the optional size pulse, then the shadow, which
 * copies the blade's place after the move. AdjustMoveDirection replaces only the target, so the
 * current velocity carries over into the turn. StartAction and StopAction switch the pulse alone;
 * the saw travels either way.
 */
using System.Numerics;
using Pellora.Engine.Animation;
using Pellora.Engine.Core;

namespace Pellora.Game.Hazards;

/// <summary>
/// A travelling saw: its velocity eases toward <see cref="moveDirection"/> (so it starts from rest and
/// turns smoothly at direction zones), its blade spins at a speed drawn once, its size can pulse between
/// <see cref="minScale"/> and <see cref="maxScale"/>, and its shadow keeps under the blade.
/// </summary>
public sealed class Saw_CS : Behaviour
{
    private const string SpinSpeed = "SpinSpeed";
    private const float TurnMargin = 0.05f;

    public Vector2 moveDirection;
    public float acceleration;
    public bool animScale;
    public float scaleSpeed = 1f;
    public float minScale = 0.5f;
    public float maxScale = 2f;
    public SceneObject? sawAnimGo;
    public float minSpinSpeed = 0.8f;
    public float maxSpinSpeed = 1.2f;
    public Transform? shadow;
    public Vector2 shadowOffset;
    public Transform? trans;
    /// <summary>
    /// Holds the current velocity in units per second, not a position; OnFrame multiplies it by the
    /// frame time.
    /// </summary>
    public Vector3 newPosition;
    public float sawScale;
    public float newScale;
    public Animator? sawAnim;

    protected override void OnCreate()
    {
        trans = Transform;
        sawAnim = sawAnimGo?.GetBehaviour<Animator>();
    }

    protected override void OnStart()
    {
        sawScale = trans!.LocalScale.X;
        newScale = maxScale;
        float spin = minSpinSpeed + (float)Host.Random.NextDouble() * (maxSpinSpeed - minSpinSpeed);
        sawAnim?.SetFloat(SpinSpeed, spin);
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        // Share of the remaining gap closed this frame: 0.02 s at acceleration 5 gives 0.1. The
        // cap at 1 keeps a long frame from overshooting the target velocity.
        float k = Math.Clamp(dt * acceleration, 0f, 1f);
        newPosition = new Vector3(
            newPosition.X + (moveDirection.X - newPosition.X) * k,
            newPosition.Y + (moveDirection.Y - newPosition.Y) * k,
            0f);
        trans!.Position += newPosition * dt;
        if (animScale) PulseScale(dt);
        FollowShadow();
    }

    private void PulseScale(float dt)
    {
        sawScale += (newScale - sawScale) * Math.Clamp(dt * scaleSpeed, 0f, 1f);
        bool nearMin = sawScale <= minScale + TurnMargin;
        // Easing only creeps toward its target, so the pulse turns within TurnMargin of a limit:
        // with 0.5 and 2, at 0.55 and 1.95.
        if (nearMin || sawScale >= maxScale - TurnMargin) newScale = nearMin ? maxScale : minScale;
        trans!.LocalScale = new Vector3(sawScale, sawScale, 1f);
    }

    private void FollowShadow()
    {
        if (shadow is null) return;
        var blade = sawAnimGo is not null ? sawAnimGo.Transform : trans!;
        var at = blade.Position;
        shadow.Position = new Vector3(at.X + shadowOffset.X, at.Y + shadowOffset.Y, 0f);
        shadow.Rotation = blade.Rotation;
    }

    public void StartAction() => animScale = true;

    public void StopAction() => animScale = false;

    public void AdjustMoveDirection(Vector2 direction) => moveDirection = direction;
}
