namespace Pellora.Engine.Rendering;

/// <summary>
/// The names of the drawing layers, back to front: the sorting-layer asset of the game's content, or a
/// fixture's layers.json. Without either there is only "Default".
/// </summary>
public sealed class SortingLayerNames
{
    /// <summary>The most layers there may be.</summary>
    public const int MaxCount = 32;

    private readonly string[] names;

    public SortingLayerNames(IReadOnlyList<string>? names = null)
    {
        int count = names is null || names.Count == 0 ? 1 : Math.Min(names.Count, MaxCount);
        this.names = new string[count];
        this.names[0] = "Default";
        for (int i = 1; i < count; i++) this.names[i] = names![i] ?? "";
    }

    public int Count => names.Length;

    /// <summary>The layer's name; "Default" for a number outside the list.</summary>
    public string NameOf(SortingLayer layer) => (uint)layer.Id < (uint)names.Length ? names[layer.Id] : names[0];

    /// <summary>The layer of that name; false (and Default) for an unknown name.</summary>
    public bool TryParse(string? name, out SortingLayer layer)
    {
        for (int i = 0; i < names.Length; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal))
            {
                layer = new SortingLayer(i);
                return true;
            }
        }
        layer = SortingLayer.Default;
        return false;
    }
}
