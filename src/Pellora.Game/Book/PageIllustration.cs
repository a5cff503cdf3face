using Pellora.Engine.Rendering;

namespace Pellora.Game.Book;

/// <summary>The painted picture of one page; it stands in for the generic landscape on that page.</summary>
public sealed class PageIllustration
{
    public int page;
    public Sprite? picture;
}
