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
        // Lists read like given ones: plain values, no live objects.
        if (value is IList list and not Array || value is Array)
        {
            var items = new List<object?>();
            foreach (var item in (IEnumerable)value) items.Add(item);
            return items;
        }
        return value;
    }
}
