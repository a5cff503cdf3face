using Pellora.Engine.Core;

namespace Pellora.Engine.Scenes;

/// <summary>
/// A stored object tree that can be copied into the running scene. <see cref="Build"/> makes the tree's
/// objects under the given parent; the host runs it inside a construction batch, so the copy's
/// behaviours get OnCreate and then OnEnable only once the whole tree exists.
/// </summary>
public sealed class Template
{
    private readonly Func<GameHost, Transform?, SceneObject> build;

    public Template(string name, Func<GameHost, Transform?, SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal SceneObject Build(GameHost host, Transform? parent) => build(host, parent);

    public override string ToString() => Name;
}
