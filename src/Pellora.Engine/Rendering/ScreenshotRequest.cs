namespace Pellora.Engine.Rendering;

/// <summary>A screenshot the display takes after drawing the current frame.</summary>
public readonly record struct ScreenshotRequest(string Path, int SizeMultiplier);
