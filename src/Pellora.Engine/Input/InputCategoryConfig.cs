namespace Pellora.Engine.Input;

/// <summary>A map category: actions switched on and off together by number.</summary>
public sealed class InputCategoryConfig
{
    public int Id { get; set; }

    public string Name { get; set; } = "";

    /// <summary>Whether the category is on when the configuration is applied.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Categories whose actions read idle while this one is on: a screen shown over another.</summary>
    public List<int> Blocks { get; set; } = new();
}
