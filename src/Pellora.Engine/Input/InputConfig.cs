namespace Pellora.Engine.Input;

/// <summary>
/// The input mapper's configuration as data: dead zone, map categories and actions with their bindings.
/// Read from content/input/input.json (format in content/input/README.md) and compiled into an
/// <see cref="InputMap"/>.
/// </summary>
public sealed class InputConfig
{
    /// <summary>Gamepad axis values at or below this magnitude read 0; above it the rest is rescaled to 0..1.</summary>
    public float DeadZone { get; set; } = 0.2f;

    /// <summary>An action is held while the magnitude of its value reaches this.</summary>
    public float ButtonThreshold { get; set; } = 0.5f;

    public List<InputCategoryConfig> Categories { get; set; } = new();

    public List<InputActionConfig> Actions { get; set; } = new();
}
