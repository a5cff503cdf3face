using Pellora.Engine.Core;

namespace Pellora.TestSupport.Input;

/// <summary>The game's own input configuration, content/input/input.json, for tests.</summary>
public static class GameInput
{
    /// <summary>Full path of content/input/input.json, found by walking up from the test's output folder to the solution.</summary>
    public static string ConfigPath
    {
        get
        {
            for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            {
                if (File.Exists(Path.Combine(folder.FullName, "Pellora.sln")))
                    return Path.Combine(folder.FullName, "content", "input", "input.json");
            }
            throw new DirectoryNotFoundException($"No Pellora.sln above {AppContext.BaseDirectory}.");
        }
    }

    /// <summary>Loads the game's configuration (and any override file in the host's save folder) into <paramref name="host"/>.</summary>
    public static GameHost Load(GameHost host)
    {
        host.Input.LoadConfig(ConfigPath);
        return host;
    }
}
