namespace Pellora.Content.Tests;

/// <summary>
/// Finds the repository's content folder from wherever the test binaries run, so the tests read the
/// committed files rather than copies in the build output.
/// </summary>
public static class ContentPaths
{
    const string SolutionFile = "Pellora.sln";

    /// <summary>The folder that holds Pellora.sln.</summary>
    public static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null)
        {
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile)))
                return dir.FullName;
            dir = dir.Parent;
        }

        throw new DirectoryNotFoundException(
            $"No {SolutionFile} above {AppContext.BaseDirectory}; run the tests from inside the repository.");
    }

    /// <summary>The content folder; asset paths such as voice-over clips are relative to it.</summary>
    public static string ContentRoot() => Path.Combine(RepositoryRoot(), "content");

    /// <summary>A content-relative path (forward slashes) as a full path on this machine.</summary>
    public static string Resolve(string relativePath) =>
        Path.Combine(ContentRoot(), relativePath.Replace('/', Path.DirectorySeparatorChar));
}
