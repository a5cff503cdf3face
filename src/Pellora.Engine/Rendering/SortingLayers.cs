namespace Pellora.Engine.Rendering;

/// <summary>Sorting layer names and numbers, for data that names a layer by string.</summary>
public static class SortingLayers
{
    public const int Count = 8;

    public static string NameOf(SortingLayer layer) => layer switch
    {
        SortingLayer.Default => "Default",
        SortingLayer.Background0 => "Background0",
        SortingLayer.DynamicsBack => "DynamicsBack",
        SortingLayer.MidGround => "MidGround",
        SortingLayer.DynamicsFront => "DynamicsFront",
        SortingLayer.Player => "Player",
        SortingLayer.Foreground => "Foreground",
        SortingLayer.DynamicInfront => "DynamicInfront",
        _ => "Default",
    };

    /// <summary>The layer of that name; false (and Default) for an unknown name.</summary>
    public static bool TryParse(string? name, out SortingLayer layer)
    {
        for (int i = 0; i < Count; i++)
        {
            if (string.Equals(NameOf((SortingLayer)i), name, StringComparison.Ordinal))
            {
                layer = (SortingLayer)i;
                return true;
            }
        }
        layer = SortingLayer.Default;
        return false;
    }
}
