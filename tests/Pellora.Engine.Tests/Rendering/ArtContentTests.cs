/*
 * Loads the JSON art files from the content folder through ArtLoader and checks the sprites that
 * come out. ArtFiles lists the folder when the test cases are made, so a new file is tested
 * without a change here.
 */
using Pellora.Engine.Content;
using Pellora.Engine.Rendering.Art;

namespace Pellora.Engine.Tests.Rendering;

/// <summary>Every art file in content/art loads; the characters stand on their pivot.</summary>
public sealed class ArtContentTests
{
    /// <summary>
    /// Searches from the test's output folder and throws when no content folder is found, rather
    /// than listing nothing.
    /// </summary>
    private static string ArtFolder => Path.Combine((ContentRoot.Find(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException("no content folder")), "art");

    public static TheoryData<string> ArtFiles()
    {
        var data = new TheoryData<string>();
        // Sorted by ordinal so that the cases come in the same order on every machine.
        foreach (var file in Directory.GetFiles(ArtFolder, "*.json").OrderBy(f => f, StringComparer.Ordinal)) data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(ArtFiles))]
    public void Each_art_file_rasterises_into_a_sprite_with_visible_pixels(string file)
    {
        var sprite = ArtLoader.LoadSprite(Path.Combine(ArtFolder, file));
        var pixels = sprite.Texture.Pixels!;
        int visible = 0;
        // Pixels are four bytes each with alpha last, so alpha sits at 3, 7, 11 and so on.
        for (int i = 3; i < pixels.Length; i += 4) if (pixels[i] > 0) visible++;
        Assert.True(visible > 0, $"{file} draws nothing");
        Assert.Equal(Path.GetFileNameWithoutExtension(file), sprite.Name);
    }

    [Theory]
    [InlineData("vudava_body.json")]
    [InlineData("pellora_body.json")]
    [InlineData("rozur_body.json")]
    public void Character_bodies_turn_and_squash_about_their_feet(string file)
    {
        var sprite = ArtLoader.LoadSprite(Path.Combine(ArtFolder, file));
        Assert.InRange(sprite.Pivot.Y, 0f, 0.05f);
        Assert.Equal(0.5f, sprite.Pivot.X, 2);
        Assert.InRange(sprite.Size.X, 0.8f, 1.2f); // about one world unit wide
    }
}
