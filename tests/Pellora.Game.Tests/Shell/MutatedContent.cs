using Pellora.TestSupport.Game;
namespace Pellora.Game.Tests.Shell;

/// <summary>
/// A copy of the shipped content folder in a temporary directory, for one fault put in by hand: the text
/// files are copied, the large audio and font folders linked.
/// </summary>
public sealed class MutatedContent : IDisposable
{
    private readonly string top = Path.Combine(Path.GetTempPath(), "pellora-mutated", Guid.NewGuid().ToString("N"));

    public MutatedContent()
    {
        Root = Path.Combine(top, "content");
        Copy(ContentHost.Root, Root);
    }

    public string Root { get; }

    /// <summary>Replaces the one place <paramref name="find"/> appears in a content file.</summary>
    public void Replace(string file, string find, string replacement)
    {
        string path = Path.Combine(Root, file);
        string text = File.ReadAllText(path);
        int at = text.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, $"'{find}' is not in {file}");
        File.WriteAllText(path, text[..at] + replacement + text[(at + find.Length)..]);
    }

    public void Write(string file, string text) => File.WriteAllText(Path.Combine(Root, file), text);

    /// <summary>Runs the command line in-process with <c>--content</c> added.</summary>
    public (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        var all = new List<string>(args) { "--content", Root };
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = CommandLine.Run(all, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.GetDirectories(from))
        {
            string name = Path.GetFileName(folder);
            if (name is "audio" or "fonts") Directory.CreateSymbolicLink(Path.Combine(to, name), folder);
            else Copy(folder, Path.Combine(to, name));
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(top, recursive: true); }
        catch (IOException) { }
    }
}
