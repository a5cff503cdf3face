namespace Pellora.Engine.Input;

/// <summary>An action of the compiled configuration: read by its name or its number.</summary>
public sealed class InputAction
{
    internal InputAction(int index, int id, string name, InputActionType type, int category, string description, InputBinding[] bindings)
    {
        Index = index;
        Id = id;
        Name = name;
        Type = type;
        Category = category;
        Description = description;
        BindingArray = bindings;
    }

    /// <summary>Position in <see cref="InputMap.Actions"/>.</summary>
    public int Index { get; }

    public int Id { get; }

    public string Name { get; }

    public InputActionType Type { get; }

    /// <summary>The number of the map category that switches it on and off.</summary>
    public int Category { get; }

    public string Description { get; }

    public IReadOnlyList<InputBinding> Bindings => BindingArray;

    internal InputBinding[] BindingArray { get; }
}
