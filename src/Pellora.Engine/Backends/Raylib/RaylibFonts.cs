using Pellora.Engine.Rendering.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pellora.Engine.Backends.Raylib;

/// <summary>
/// The faces of a <see cref="FontLibrary"/> loaded into raylib with exactly the characters asked for;
/// a face is reloaded (after flushing queued draws that use its atlas) when texts need new ones.
/// </summary>
internal sealed unsafe class RaylibFonts : IGlyphMetrics, IDisposable
{
    public const int BaseSize = TrueTypeGlyphMetrics.PixelSize;

    private readonly FontLibrary library;
    private readonly Action flush;
    private readonly List<Loaded?> faces = new();
    private readonly TrueTypeGlyphMetrics files;

    public RaylibFonts(FontLibrary library, Action flush)
    {
        this.library = library;
        this.flush = flush;
        files = new TrueTypeGlyphMetrics(library);
    }

    float IGlyphMetrics.BaseSize(int face) => Get(face)?.Font.BaseSize ?? BaseSize;

    public bool TryGetGlyph(int face, int codepoint, out GlyphMetrics glyph)
    {
        glyph = default;
        var loaded = Get(face);
        if (loaded is null || !loaded.Index.TryGetValue(codepoint, out int i)) return false;
        var info = loaded.Font.Glyphs[i];
        var rec = loaded.Font.Recs[i];
        // raylib leaves the advance of a blank glyph other than the plain space at 0: no-break and
        // narrow spaces (French puts one before ! and ?) would vanish, so their advance comes from the file.
        float advance = info.AdvanceX;
        if (advance == 0 && files.TryGetGlyph(face, codepoint, out var read)) advance = read.Advance;
        glyph = new GlyphMetrics(advance, info.OffsetX, info.OffsetY, rec.Width, rec.Height);
        return true;
    }

    /// <summary>The atlas, the glyph's rectangle in it and the padding around it.</summary>
    public bool TryGetAtlas(int face, int codepoint, out Texture2D atlas, out Rectangle rec, out int padding)
    {
        atlas = default;
        rec = default;
        padding = 0;
        var loaded = Get(face);
        if (loaded is null || !loaded.Index.TryGetValue(codepoint, out int i)) return false;
        atlas = loaded.Font.Texture;
        rec = loaded.Font.Recs[i];
        padding = loaded.Font.GlyphPadding;
        return true;
    }

    public void Dispose()
    {
        foreach (var face in faces)
            if (face is not null) UnloadFont(face.Font);
        faces.Clear();
    }

    private Loaded? Get(int face)
    {
        if (face < 0 || face >= library.FaceCount) return null;
        while (faces.Count <= face) faces.Add(null);
        var source = library.GetFace(face);
        var loaded = faces[face];
        if (loaded is not null && loaded.Revision == source.Revision) return loaded;
        if (loaded is null && !source.Exists) return null;
        flush();
        if (loaded is not null) UnloadFont(loaded.Font);
        var codepoints = source.SortedCodepoints();
        var font = LoadFontEx(source.Path, BaseSize, codepoints, codepoints.Length);
        GenTextureMipmaps(ref font.Texture);
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        var index = new Dictionary<int, int>(font.GlyphCount);
        for (int g = 0; g < font.GlyphCount; g++) index[font.Glyphs[g].Value] = g;
        loaded = new Loaded(font, source.Revision, index);
        faces[face] = loaded;
        return loaded;
    }

    private sealed record Loaded(Font Font, int Revision, Dictionary<int, int> Index);
}
