using Pellora.Engine.Core;

namespace Pellora.Game.Hazards;

/// <summary>A fan's rotor: its speed glides toward the speed the fan asks for, and it turns at that speed.</summary>
public sealed class BlowAwayFan_CS : Behaviour
{
    public float fanAccelSpeed = 0.3f;
    public Transform? trans;
    public float spinSpeed;
    public float fanSpeed = 1f;
    public float blowSpeed;
    public int fanDirection = 1;
    public float spinSpeedVelocity;

    protected override void OnCreate() => trans = Transform;

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        spinSpeed = SmoothDamp(spinSpeed, blowSpeed, ref spinSpeedVelocity, fanAccelSpeed, dt);
        trans!.LocalAngleZ += dt * fanSpeed * spinSpeed * fanDirection;
    }

    /// <summary>Critically damped glide from <paramref name="current"/> to <paramref name="target"/> that never overshoots.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float e = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float k = current - target;
        float u = (velocity + omega * k) * dt;
        velocity = (velocity - omega * u) * e;
        float result = target + (k + u) * e;
        if ((target - current > 0f) == (result > target))
        {
            velocity = 0f;
            return target;
        }
        return result;
    }
}
