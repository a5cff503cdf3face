using Pellora.Engine.Rendering;

namespace Pellora.Game.Book;

/// <summary>The colours of a part of the story, from its first page on: sky, far hills, near hills.</summary>
public sealed class PagePalette
{
    public int fromPage = 1;
    public Color sky = Color.White;
    public Color farHills = Color.White;
    public Color nearHills = Color.White;
}
