namespace Pellora.Engine.Rendering;

/// <summary>What a texture shows outside its 0–1 coordinates.</summary>
public enum TextureWrap
{
    Clamp = 0,
    Repeat = 1,
}
