/*
 * Wraps a reflected field or property behind one name, type and get/set pair, so its users need
 * not tell the two apart.
 */
using System.Reflection;

namespace Pellora.Engine.Content;

/// <summary>A public field or settable property that content writes under its own name.</summary>
internal sealed class ContentMember
{
    /// <summary>
    /// Each constructor sets one of these two and leaves the other null; Get and Set test the field
    /// and otherwise count on the property.
    /// </summary>
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    public ContentMember(FieldInfo field)
    {
        this.field = field;
        Name = field.Name;
        Type = field.FieldType;
        // Looked up once here, so later checks only read a bool.
        Required = field.IsDefined(typeof(RequiredAttribute), inherit: true);
    }

    public ContentMember(PropertyInfo property)
    {
        this.property = property;
        Name = property.Name;
        Type = property.PropertyType;
        Required = property.IsDefined(typeof(RequiredAttribute), inherit: true);
    }

    public string Name { get; }
    public Type Type { get; }
    public bool Required { get; }

    public object? Get(object target) => field is not null ? field.GetValue(target) : property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (field is not null) field.SetValue(target, value);
        else property!.SetValue(target, value);
    }
}
