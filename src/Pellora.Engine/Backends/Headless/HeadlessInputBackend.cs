using Pellora.Engine.Core;
using Pellora.Engine.Input;

namespace Pellora.Engine.Backends.Headless;

/// <summary>No devices: nothing is ever pressed or connected. Headless runs and tests.</summary>
public sealed class HeadlessInputBackend : IInputBackend
{
    public void Poll(GameHost host, RawInputState state) { }

    public void SetVibration(int gamepad, float leftMotor, float rightMotor, float duration) { }
}
