namespace Pellora.Engine.Scenes;

/// <summary>
/// The scenes that can be loaded by build index: 0 the boot scene, 1 to 45 the levels, and after them
/// the storybook scene, which is loaded by name.
/// </summary>
public sealed class BuildList
{
    public const int LevelCount = 45;
    public const string MainSceneName = "MainScene";

    private readonly string[] names;

    public BuildList(IReadOnlyList<string> names)
    {
        this.names = new string[names.Count];
        for (int i = 0; i < names.Count; i++) this.names[i] = names[i];
    }

    /// <summary>The game's build list: "Boot", "Level01" … "Level45", "MainScene".</summary>
    public static BuildList Game()
    {
        var list = new List<string> { "Boot" };
        for (int level = 1; level <= LevelCount; level++) list.Add(LevelSceneName(level));
        list.Add(MainSceneName);
        return new BuildList(list);
    }

    public static string LevelSceneName(int level) => "Level" + level.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    public int Count => names.Length;

    public string this[int index] => names[index];

    /// <summary>The build index of a scene name, or -1.</summary>
    public int IndexOf(string name) => Array.IndexOf(names, name);
}
