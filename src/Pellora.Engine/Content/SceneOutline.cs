namespace Pellora.Engine.Content;

/// <summary>
/// A checked scene as data, for tools that look at a level without playing it (the level rules of
/// <c>pellora validate</c>, the level preview): its objects with their transforms and the field values
/// the file gives their behaviours. Nothing is created and no behaviour runs, so inactive objects
/// (stored clones) show their behaviours too. From <see cref="ContentLibrary.Outline"/>.
/// </summary>
public sealed class SceneOutline
{
    internal SceneOutline(string name, string file, IReadOnlyList<OutlineObject> roots)
    {
        Name = name;
        File = file;
        Roots = roots;
        var all = new List<OutlineObject>();
        foreach (var root in roots) root.Collect(all);
        Objects = all;
    }

    public string Name { get; }

    /// <summary>The scene file as messages name it ("content/scenes/Level01.scene.json").</summary>
    public string File { get; }

    public IReadOnlyList<OutlineObject> Roots { get; }

    /// <summary>Every object, depth first in file order (the order the game finds them in).</summary>
    public IReadOnlyList<OutlineObject> Objects { get; }

    /// <summary>Every behaviour of type <typeparamref name="T"/> (or derived), on active and inactive objects, in object order.</summary>
    public List<OutlineBehaviour> All<T>()
    {
        var found = new List<OutlineBehaviour>();
        foreach (var o in Objects)
            foreach (var b in o.Behaviours)
                if (typeof(T).IsAssignableFrom(b.Type)) found.Add(b);
        return found;
    }
}
