namespace Pellora.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over every camera, scaled from the reference resolution.</summary>
    ScreenSpaceOverlay = 0,
    /// <summary>A flat object in the world, drawn by cameras in sorting order (book pages, signs).</summary>
    WorldSpace = 1,
}
