namespace Pellora.Engine.Rendering.Text;

/// <summary>
/// One font file of a family in one style, with the set of characters text has needed from it. The
/// display loads exactly those glyphs and reloads the face when <see cref="Revision"/> grows.
/// </summary>
public sealed class FontFace
{
    private readonly HashSet<int> codepoints = new();
    private TrueTypeCmap? cmap;
    private bool cmapRead;

    internal FontFace(int id, string family, bool bold, string path)
    {
        Id = id;
        Family = family;
        Bold = bold;
        Path = path;
    }

    public int Id { get; }
    public string Family { get; }
    public bool Bold { get; }
    public string Path { get; }
    public bool Exists => File.Exists(Path);

    /// <summary>Grows whenever a character is added to <see cref="Codepoints"/>.</summary>
    public int Revision { get; private set; }

    public IReadOnlyCollection<int> Codepoints => codepoints;

    /// <summary>True when the font file maps the character (false when the file is missing or unreadable).</summary>
    public bool Has(int codepoint)
    {
        if (!cmapRead)
        {
            cmapRead = true;
            try { cmap = Exists ? TrueTypeCmap.Read(File.ReadAllBytes(Path)) : null; }
            catch (InvalidDataException) { cmap = null; }
            catch (IOException) { cmap = null; }
        }
        return cmap is not null && cmap.Contains(codepoint);
    }

    /// <summary>Asks for a character; true when it was new (the face must be reloaded).</summary>
    public bool Require(int codepoint)
    {
        if (!codepoints.Add(codepoint)) return false;
        Revision++;
        return true;
    }

    /// <summary>Asks for every character of a range at once.</summary>
    public void RequireRange(int first, int last)
    {
        bool added = false;
        for (int c = first; c <= last; c++) added |= codepoints.Add(c);
        if (added) Revision++;
    }

    /// <summary>The needed characters, sorted, for loading.</summary>
    public int[] SortedCodepoints()
    {
        var list = new int[codepoints.Count];
        codepoints.CopyTo(list);
        Array.Sort(list);
        return list;
    }

    public override string ToString() => $"{Family} {(Bold ? "Bold" : "Regular")}";
}
