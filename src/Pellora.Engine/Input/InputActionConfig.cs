namespace Pellora.Engine.Input;

/// <summary>One action of the configuration: its number, name, kind, category and bindings.</summary>
public sealed class InputActionConfig
{
    public int Id { get; set; }

    public string Name { get; set; } = "";

    public InputActionType Type { get; set; } = InputActionType.Button;

    public int Category { get; set; }

    /// <summary>What the action does in the game; for people reading the file.</summary>
    public string Description { get; set; } = "";

    public List<InputBindingConfig> Bindings { get; set; } = new();
}
