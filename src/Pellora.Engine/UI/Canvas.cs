using System.Numerics;
using Pellora.Engine.Rendering;

namespace Pellora.Engine.UI;

/// <summary>
/// The root of a UI tree. On the screen it is scaled from <see cref="ReferenceResolution"/> (matching
/// the height by default, so a 1080-unit tall layout fills any screen's height) and drawn over every
/// camera in <see cref="SortOrder"/>. In the world it is a flat object drawn in sorting order like a
/// sprite, one canvas unit being one local unit of its transform.
/// </summary>
public sealed class Canvas : Drawable
{
    internal int UiSlot = -1;
    private bool inRenderer;

    public CanvasRenderMode RenderMode
    {
        get => field;
        set
        {
            field = value;
            if (IsActiveAndEnabled) SyncRendererMembership();
        }
    } = CanvasRenderMode.ScreenSpaceOverlay;

    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 scales by width, 1 by height, between blends the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    /// <summary>Screen canvases with a higher order draw on top and get the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit (screen canvases), computed at layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    protected internal override void OnEnable()
    {
        SyncRendererMembership();
        Host.Ui.Add(this);
    }

    protected internal override void OnDisable()
    {
        if (inRenderer) base.OnDisable();
        inRenderer = false;
        Host.Ui.Remove(this);
    }

    protected internal override void Draw(IRenderBackend backend, Camera camera) => Host.Ui.DrawWorldCanvas(this, backend);

    private void SyncRendererMembership()
    {
        bool want = RenderMode == CanvasRenderMode.WorldSpace;
        if (want == inRenderer) return;
        if (want) base.OnEnable();
        else base.OnDisable();
        inRenderer = want;
    }
}
