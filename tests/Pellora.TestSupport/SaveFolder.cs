using Pellora.Engine.Core;

namespace Pellora.TestSupport;

/// <summary>Deletes a test host's private save folder when disposed (after the host, which may still write to it).</summary>
public sealed class SaveFolder(string path) : IDisposable
{
    public static SaveFolder Of(GameHost host) => new(host.Storage.PersistentDataPath);

    public void Dispose()
    {
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
    }
}
