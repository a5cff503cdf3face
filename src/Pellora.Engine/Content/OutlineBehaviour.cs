namespace Pellora.Engine.Content;

/// <summary>
/// A behaviour of an <see cref="OutlineObject"/>: its type, enabled flag and field values. A value is
/// what the file gives the member, or else the class's own default; references to scene objects (and
/// their transforms and behaviours) are <see cref="OutlineObject"/>s, lists are lists of values, records
/// are name-to-value dictionaries.
/// </summary>
public sealed class OutlineBehaviour
{
    private readonly Dictionary<string, object?> given;
    private readonly OutlineDefaults defaults;

    internal OutlineBehaviour(OutlineObject owner, Type type, bool enabled, Dictionary<string, object?> given, OutlineDefaults defaults)
    {
        Object = owner;
        Type = type;
        Enabled = enabled;
        this.given = given;
        this.defaults = defaults;
    }

    public OutlineObject Object { get; }
    public Type Type { get; }
    public bool Enabled { get; }

    /// <summary>The names of the members the file sets.</summary>
    public IEnumerable<string> GivenNames => given.Keys;

    /// <summary>True when the file sets <paramref name="member"/>.</summary>
    public bool Gives(string member) => given.ContainsKey(member);

    /// <summary>The member's value: as given, else the default; null for an unknown member.</summary>
    public object? Get(string member) => given.TryGetValue(member, out var value) ? value : defaults.Of(Type, member);

    public T Get<T>(string member, T fallback) => Get(member) is T value ? value : fallback;

    /// <summary>The entries of a list member (empty when it is null or not a list).</summary>
    public IReadOnlyList<object?> List(string member) => Get(member) as IReadOnlyList<object?> ?? Array.Empty<object?>();

    public override string ToString() => $"{Object.Path} {Type.Name}";
}
