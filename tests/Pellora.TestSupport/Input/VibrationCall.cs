namespace Pellora.TestSupport.Input;

/// <summary>One vibration request a <see cref="FakeInputBackend"/> received.</summary>
public readonly record struct VibrationCall(int Gamepad, float Left, float Right, float Duration);
