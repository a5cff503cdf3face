using Pellora.Engine.Core;

namespace Pellora.Engine.Rendering;

/// <summary>
/// A behaviour that draws: it joins the host's <see cref="Renderer"/> while enabled and is drawn every
/// frame in sorting order (layer, then order, then the order in which drawables were enabled). Its
/// shader values come from its own <see cref="Properties"/> over the shared <see cref="Material"/>.
/// Subclasses that override <see cref="OnEnable"/> or <see cref="OnDisable"/> call the base.
/// </summary>
public abstract class Drawable : Behaviour
{
    internal int RendererSlot = -1;
    internal int EnableSequence;

    public SortingLayer SortingLayer { get; set; }

    /// <summary>The sorting layer by its name in the host's list; unknown names fall back to Default.</summary>
    public string SortingLayerName
    {
        get => Host.Renderer.SortingLayerNames.NameOf(SortingLayer);
        set => SortingLayer = Host.Renderer.SortingLayerNames.TryParse(value, out var layer) ? layer : SortingLayer.Default;
    }

    /// <summary>The sorting layer's number (its index in the list of layers).</summary>
    public int SortingLayerID => SortingLayer.Id;

    /// <summary>Order within the sorting layer: higher draws later, on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The shared material; null draws with default values.</summary>
    public Material? Material { get; set; }

    /// <summary>This renderer's own values, over the material's.</summary>
    public MaterialProperties Properties { get; } = new();

    /// <summary>Copies this renderer's own values into <paramref name="block"/>.</summary>
    public void GetPropertyBlock(MaterialProperties block) => block.CopyFrom(Properties);

    /// <summary>Replaces this renderer's own values with a copy of <paramref name="block"/> (null clears them).</summary>
    public void SetPropertyBlock(MaterialProperties? block)
    {
        if (block is null) Properties.Clear();
        else Properties.CopyFrom(block);
    }

    /// <summary>The values this renderer draws with now.</summary>
    public MaterialValues ResolvedMaterial => MaterialValues.Resolve(Material, Properties);

    /// <summary>Draws through <paramref name="backend"/> for <paramref name="camera"/>; called in sorting order while drawing.</summary>
    protected internal abstract void Draw(IRenderBackend backend, Camera camera);

    protected internal override void OnEnable() => Host.Renderer.Add(this);

    protected internal override void OnDisable() => Host.Renderer.Remove(this);
}
