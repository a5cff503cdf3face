using Pellora.Engine.Rendering;

namespace Pellora.Game.Book;

/// <summary>The painted picture of one page; it stands in for the generic landscape on that page.</summary>
public sealed class PageIllustration
{
    public int page;
    public Sprite? picture;
    /// <summary>Shown instead once every letter of the main levels is found; empty on pages that do not change.</summary>
    public Sprite? allLettersPicture;

    public Sprite? PictureFor(bool allLetters) => allLetters && allLettersPicture is not null ? allLettersPicture : picture;
}
