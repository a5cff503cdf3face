using Pellora.Engine.Core;

namespace Pellora.Engine.Content;

/// <summary>
/// The only types content files may create: behaviours by class name, plain data types (records and
/// data assets) by class name, and file assets (clips, art, fonts) loaded from a path under content/.
/// </summary>
public sealed class TypeRegistry
{
    private readonly Dictionary<string, Type> behaviours = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> data = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Func<string, object>> fileAssets = new();

    /// <summary>Lets content add this behaviour to objects, by its class name.</summary>
    public void RegisterBehaviour<T>() where T : Behaviour, new() => Add(behaviours, typeof(T));

    /// <summary>Lets content create this plain data type (a record in a list, or a data asset), by its class name.</summary>
    public void RegisterData<T>() where T : class, new() => Add(data, typeof(T));

    /// <summary>Fields of type <typeparamref name="T"/> name a file under content/, loaded (once per path) by <paramref name="load"/> from its full path.</summary>
    public void RegisterFileAsset<T>(Func<string, T> load) where T : class => fileAssets[typeof(T)] = path => load(path);

    public bool TryGetBehaviour(string name, out Type type) => behaviours.TryGetValue(name, out type!);

    public bool TryGetData(string name, out Type type) => data.TryGetValue(name, out type!);

    public bool IsData(Type type) => data.ContainsKey(type.Name) && data[type.Name] == type;

    public bool TryGetFileLoader(Type type, out Func<string, object> load) => fileAssets.TryGetValue(type, out load!);

    public IEnumerable<string> BehaviourNames => behaviours.Keys;

    private static void Add(Dictionary<string, Type> table, Type type)
    {
        if (table.TryGetValue(type.Name, out var existing) && existing != type)
            throw new InvalidOperationException($"Two registered types share the name '{type.Name}': {existing.FullName} and {type.FullName}.");
        table[type.Name] = type;
    }
}
