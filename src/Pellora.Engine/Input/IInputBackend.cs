using Pellora.Engine.Core;

namespace Pellora.Engine.Input;

/// <summary>The seam to the devices: polled once at the start of every frame, told when to rumble.</summary>
public interface IInputBackend
{
    /// <summary>
    /// Start of the frame, after the display polled its window: add what is held, touching and
    /// connected now to <paramref name="state"/>, which arrives cleared (or holding what an earlier
    /// backend of the frame added).
    /// </summary>
    void Poll(GameHost host, RawInputState state);

    /// <summary>Runs the gamepad's motors at 0 to 1 for <paramref name="duration"/> real seconds; zeros stop them.</summary>
    void SetVibration(int gamepad, float leftMotor, float rightMotor, float duration);
}
