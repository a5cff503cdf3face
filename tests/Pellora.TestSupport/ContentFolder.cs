/*
 * Gives each instance its own GUID-named directory, so tests running side by side don't share
 * files; Root lies one level below the directory that Dispose removes.
 */
namespace Pellora.TestSupport;

/// <summary>A content folder in a temporary directory, written from strings; deleted when disposed.</summary>
public sealed class ContentFolder : IDisposable
{
    private readonly string top;

    public ContentFolder(params (string Path, string Text)[] files)
    {
        top = Path.Combine(Path.GetTempPath(), "pellora-content-tests", Guid.NewGuid().ToString("N"));
        Root = Path.Combine(top, "content");
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        foreach (var (path, text) in files) Write(path, text);
    }

    public string Root { get; }

    public void Write(string path, string text)
    {
        string full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public void Dispose()
    {
        // An IOException, such as from a file still held open, only leaves the directory behind;
        // other exceptions reach the caller.
        try { Directory.Delete(top, recursive: true); }
        catch (IOException) { }
    }
}
