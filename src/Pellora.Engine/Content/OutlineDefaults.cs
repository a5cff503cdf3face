using System.Collections;

namespace Pellora.Engine.Content;

/// <summary>The constructor defaults of content members, read from one instance per type made on demand.</summary>
internal sealed class OutlineDefaults
{
    private readonly MemberTable members;
    private readonly Dictionary<Type, object?> instances = new();

    public OutlineDefaults(MemberTable members)
    {
        this.members = members;
    }

    public object? Of(Type type, string member)
    {
        if (!members.Of(type).TryGetValue(member, out var found)) return null;
        if (!instances.TryGetValue(type, out var instance))
        {
            try { instance = Activator.CreateInstance(type); }
            catch (Exception e) when (e is MissingMethodException or System.Reflection.TargetInvocationException) { instance = null; }
            instances[type] = instance;
        }
        if (instance is null) return null;
        var value = found.Get(instance);
        // Lists and arrays read like given ones: a list of values.
        if (value is not IList list) return value;
        var items = new List<object?>(list.Count);
        foreach (var item in list) items.Add(item);
        return items;
    }
}
