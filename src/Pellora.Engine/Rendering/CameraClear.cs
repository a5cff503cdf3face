namespace Pellora.Engine.Rendering;

/// <summary>What a camera does to its target before drawing.</summary>
public enum CameraClear
{
    /// <summary>Fill with the background colour (and clear depth).</summary>
    SolidColor = 0,
    /// <summary>Keep what earlier cameras drew; clear depth only.</summary>
    DepthOnly = 1,
}
