namespace Pellora.Engine.Rendering;

/// <summary>The sorting-layer data asset (<c>content/assets/SortingLayers.asset.json</c>): the layer names, back to front, "Default" first.</summary>
public sealed class SortingLayerSettings
{
    public List<string> Layers { get; set; } = new() { "Default" };

    /// <summary>Everything wrong with the list, one line each.</summary>
    public List<string> Validate()
    {
        var errors = new List<string>();
        if (Layers is null || Layers.Count == 0 || Layers[0] != "Default") errors.Add("layers: the first layer must be 'Default'.");
        else if (Layers.Count > SortingLayerNames.MaxCount) errors.Add($"layers: at most {SortingLayerNames.MaxCount} layers, found {Layers.Count}.");
        else
        {
            for (int i = 1; i < Layers.Count; i++)
            {
                if (string.IsNullOrEmpty(Layers[i])) errors.Add($"layers[{i}]: a layer needs a name.");
                else if (Layers.IndexOf(Layers[i]) != i) errors.Add($"layers[{i}]: the name '{Layers[i]}' is already layer {Layers.IndexOf(Layers[i])}.");
            }
        }
        return errors;
    }
}
