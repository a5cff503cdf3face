namespace Pellora.Engine.Input;

/// <summary>
/// Actions a backend presses or moves directly, by action index in the current <see cref="InputMap"/>,
/// whatever their bindings. The mapper merges them with the bound devices: a pressed action reads at
/// least 1, an injected axis value wins when it is stronger than the devices.
/// </summary>
public sealed class InjectedActions
{
    private bool[] held = Array.Empty<bool>();
    private float[] axis = Array.Empty<float>();

    public int Count => held.Length;

    public bool IsHeld(int actionIndex) => held[actionIndex];

    public void Press(int actionIndex) => held[actionIndex] = true;

    public float GetAxis(int actionIndex) => axis[actionIndex];

    public void SetAxis(int actionIndex, float value) => axis[actionIndex] = Math.Clamp(value, -1f, 1f);

    internal void Resize(int count)
    {
        if (held.Length == count) return;
        held = new bool[count];
        axis = new float[count];
    }

    internal void Clear()
    {
        Array.Clear(held);
        Array.Clear(axis);
    }
}
