namespace Pellora.Engine.Input;

/// <summary>A map category of the compiled configuration.</summary>
public sealed class InputCategory
{
    internal InputCategory(int id, string name, bool enabledAtStart, int[] blocks)
    {
        Id = id;
        Name = name;
        EnabledAtStart = enabledAtStart;
        BlockArray = blocks;
    }

    public int Id { get; }

    public string Name { get; }

    public bool EnabledAtStart { get; }

    /// <summary>Categories whose actions read idle while this one is on.</summary>
    public IReadOnlyList<int> Blocks => BlockArray;

    internal int[] BlockArray { get; }
}
