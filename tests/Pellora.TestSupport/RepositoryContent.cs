using Pellora.Engine.Content;

namespace Pellora.TestSupport;

/// <summary>The repository's content folder, found from the test's output folder.</summary>
public static class RepositoryContent
{
    public static string Root => ContentRoot.Find(AppContext.BaseDirectory)
        ?? throw new DirectoryNotFoundException("No content folder above " + AppContext.BaseDirectory);
}
