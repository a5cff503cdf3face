namespace Pellora.Engine.Rendering.Text;

/// <summary>
/// The font families texts can name, each a regular and a bold file under content/fonts/, and the
/// fallback family for characters the chosen one lacks (Chinese and Japanese). Faces are loaded by
/// the display with only the characters texts asked for; Latin and Cyrillic are asked for up front.
/// </summary>
public sealed class FontLibrary
{
    public const string DefaultFamily = "PelloraRound";
    public const string DefaultFallback = "PelloraCJK";

    private readonly List<FontFace> faces = new();
    private readonly Dictionary<string, (int Regular, int Bold)> families = new(StringComparer.Ordinal);
    private string? fontsDirectory;

    /// <summary>The folder the family files are read from; found by looking for content/fonts upward from the working and program folders.</summary>
    public string FontsDirectory
    {
        get => fontsDirectory ??= FindFontsDirectory();
        set
        {
            fontsDirectory = value;
            families.Clear();
            faces.Clear();
        }
    }

    public string PrimaryFamily { get; set; } = DefaultFamily;
    public string FallbackFamily { get; set; } = DefaultFallback;

    public int FaceCount => faces.Count;
    public FontFace GetFace(int id) => faces[id];

    /// <summary>Adds a family from two files (full paths or names under <see cref="FontsDirectory"/>); a missing bold file uses the regular one.</summary>
    public void RegisterFamily(string family, string regularFile, string? boldFile = null)
    {
        int regular = AddFace(family, bold: false, Resolve(regularFile));
        int bold = boldFile is null ? regular : AddFace(family, bold: true, Resolve(boldFile));
        families[family] = (regular, bold);
        if (string.Equals(family, PrimaryFamily, StringComparison.Ordinal))
        {
            foreach (int id in new[] { regular, bold }) PreloadWesternRanges(faces[id]);
        }
    }

    /// <summary>The face that draws <paramref name="codepoint"/> for text in <paramref name="family"/> (null: the primary family).</summary>
    public int ResolveFace(string? family, bool bold, int codepoint)
    {
        int primary = FaceOf(string.IsNullOrEmpty(family) ? PrimaryFamily : family, bold);
        if (primary < 0) return -1;
        if (codepoint <= 32 || faces[primary].Has(codepoint)) return primary;
        int fallback = FaceOf(FallbackFamily, bold);
        if (fallback >= 0 && faces[fallback].Has(codepoint)) return fallback;
        return primary;
    }

    /// <summary>The face of a family and style, registering the family from its default file names on first use; -1 if unknown.</summary>
    public int FaceOf(string family, bool bold)
    {
        if (!families.TryGetValue(family, out var ids))
        {
            string regular = Path.Combine(FontsDirectory, family + "-Regular.ttf");
            if (!File.Exists(regular)) return -1;
            string bolder = Path.Combine(FontsDirectory, family + "-Bold.ttf");
            RegisterFamily(family, regular, File.Exists(bolder) ? bolder : null);
            ids = families[family];
        }
        return bold ? ids.Bold : ids.Regular;
    }

    private int AddFace(string family, bool bold, string path)
    {
        var face = new FontFace(faces.Count, family, bold, path);
        faces.Add(face);
        face.RequireRange(32, 126);
        return face.Id;
    }

    private static void PreloadWesternRanges(FontFace face)
    {
        face.RequireRange(0xA0, 0x17F);   // Latin-1 and Latin Extended-A: Spanish, French, German
        face.RequireRange(0x400, 0x45F);  // Cyrillic: Russian
        face.RequireRange(0x2010, 0x2026); // dashes, quotes, ellipsis
    }

    private string Resolve(string file) => Path.IsPathRooted(file) ? file : Path.Combine(FontsDirectory, file);

    private static string FindFontsDirectory()
    {
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "content", "fonts");
                if (Directory.Exists(candidate)) return candidate;
            }
        }
        return Path.Combine(Environment.CurrentDirectory, "content", "fonts");
    }
}
