/*
 * Runs after the frame's movement. Each late frame first eases the current settings toward the
 * goals stored by AdjustCamera, then uses the eased values to move the camera and its zoom toward
 * the target.
 */
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Rendering;

namespace Pellora.Game.Player;

/// <summary>
/// The level camera: eases toward its target plus an offset, eases its zoom, and stays inside a vertical
/// band. Settings never jump; every change is eased each frame.
/// </summary>
public sealed class CameraFollow_CS : Behaviour
{
    public Transform? target;
    public float followSpeed = 1f;
    public float highFromTarget = 3f;

    /// <summary>Both the distance in front of the scene (z = −distance) and the orthographic size.</summary>
    public float distanceFromTarget = -10f;
    public float xOffset;
    public bool canSwitchTarget = true;
    public Vector3 newPosition;
    public Camera? cam;
    /// <summary>
    /// X is the lowest and Y the highest camera height; X must not exceed Y, or Math.Clamp throws.
    /// </summary>
    public Vector2 verticalMoveClamp = new(-100f, 100f);
    public float newFollowSpeed;
    public float followAcceleration;
    public float newHighFromTarget;
    public float newDistanceFromTarget;
    public float newXOffset;

    protected override void OnCreate()
    {
        cam = GetBehaviour<Camera>();
    }

    protected override void OnLateFrame()
    {
        float dt = Time.DeltaTime;
        followSpeed = Ease(followSpeed, newFollowSpeed, dt * followAcceleration);
        highFromTarget = Ease(highFromTarget, newHighFromTarget, dt);
        distanceFromTarget = Ease(distanceFromTarget, newDistanceFromTarget, dt);
        xOffset = Ease(xOffset, newXOffset, dt);
        // Placed after the easing, so the settings keep approaching their goals while there is no
        // target.
        if (target is null || target.Object.IsDestroyed) return;

        var targetPosition = target.Position;
        newPosition = new Vector3(targetPosition.X + xOffset, targetPosition.Y + highFromTarget, -distanceFromTarget);
        float fraction = Fraction(dt * followSpeed);
        // Eased twice: distanceFromTarget approaches its goal, and the size follows
        // distanceFromTarget.
        if (cam is not null) cam.OrthographicSize += (distanceFromTarget - cam.OrthographicSize) * fraction;
        // Clamps the destination, not the camera, so a camera outside a new band glides into it.
        newPosition.Y = Math.Clamp(newPosition.Y, verticalMoveClamp.X, verticalMoveClamp.Y);
        Transform.Position = Vector3.Lerp(Transform.Position, newPosition, fraction);
    }

    public void AdjustCamera(float follow, float followAccel, float high, float distance, float offset)
    {
        // Only the goals change here, except followAcceleration, which applies from the next late
        // frame; at 0 it would freeze followSpeed.
        newFollowSpeed = follow;
        followAcceleration = followAccel;
        newHighFromTarget = high;
        newDistanceFromTarget = distance;
        newXOffset = offset;
    }

    public void AdjustCameraClamp(Vector2 clampVertical) => verticalMoveClamp = clampVertical;

    private static float Fraction(float t) => Math.Clamp(t, 0f, 1f);

    /// <summary>
    /// Moves a share of the remaining gap: from 2 to 4 with t 0.25 gives 2.5. Because t is capped
    /// at 1, a long frame lands on the goal and not beyond it.
    /// </summary>
    private static float Ease(float from, float to, float t) => from + (to - from) * Fraction(t);
}
