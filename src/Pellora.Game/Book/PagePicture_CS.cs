using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Rendering;
using Pellora.Engine.UI;

namespace Pellora.Game.Book;

/// <summary>
/// The picture of one page, drawn by a page camera into the texture a book page shows: the landscape
/// in the colours of its part of the story, the family standing somewhere new on every page, the
/// level's number on level pages. Painted pages show their own picture, and pages 48, 49 and 51 another
/// once every letter is found.
/// </summary>
public sealed class PagePicture_CS : Behaviour
{
    public SpriteRenderer? sky;
    public SpriteRenderer? farHills;
    public SpriteRenderer? nearHills;
    public List<PagePalette> palettes = new();
    public Transform? family;
    public float familySpread = 2.4f;
    public SceneObject? levelBadge;
    public Text? levelNumber;
    /// <summary>The generic landscape with the family, shown on pages without their own picture.</summary>
    public SceneObject? landscape;
    public SpriteRenderer? illustration;
    public List<PageIllustration> illustrations = new();
    public bool allLetters;
    public int page;

    public void ShowPage(int number)
    {
        page = number;
        var picture = IllustrationOf(number);
        if (illustration is not null)
        {
            illustration.Sprite = picture;
            illustration.Object.SetActive(picture is not null);
        }
        landscape?.SetActive(picture is null);
        ApplyPalette(PaletteOf(number));
        if (family is not null)
        {
            // A fixed walk across the picture, so neighbouring pages never look alike.
            float step = ((number * 5) % 7) / 6f;
            var at = family.LocalPosition;
            family.LocalPosition = new Vector3(-familySpread + 2f * familySpread * step, at.Y, at.Z);
        }
        int level = LevelOf(number);
        levelBadge?.SetActive(level > 0);
        if (levelNumber is not null && level > 0) levelNumber.Content = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Every letter of the main levels found or not: the page shown changes at once.</summary>
    public void SetAllLetters(bool state)
    {
        allLetters = state;
        if (page > 0) ShowPage(page);
    }

    /// <summary>The level a page belongs to: 1 to 44 on pages 4 to 47, 45 on page 49, else 0.</summary>
    public static int LevelOf(int page) => page >= 4 && page <= 47 ? page - 3 : page == 49 ? 45 : 0;

    private Sprite? IllustrationOf(int number)
    {
        for (int i = 0; i < illustrations.Count; i++)
            if (illustrations[i].page == number) return illustrations[i].PictureFor(allLetters);
        return null;
    }

    private PagePalette? PaletteOf(int number)
    {
        PagePalette? found = null;
        for (int i = 0; i < palettes.Count; i++)
            if (palettes[i].fromPage <= number) found = palettes[i];
        return found;
    }

    private void ApplyPalette(PagePalette? palette)
    {
        if (palette is null) return;
        if (sky is not null) sky.Color = palette.sky;
        if (farHills is not null) farHills.Color = palette.farHills;
        if (nearHills is not null) nearHills.Color = palette.nearHills;
    }
}
