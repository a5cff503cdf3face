/*
 * Turns a short text into a reader that yields one number, as a double, from a scene object.
 * TryCreate checks the text, the behaviour type and the member's type up front, then either builds
 * a reader or explains the problem. Compile makes the reflected member into a delegate, so TryRead
 * only has to find the behaviour on the target and call it. A reader keeps nothing of the objects
 * it reads, so one instance can serve many targets.
 */
using System.Linq.Expressions;
using System.Reflection;
using Pellora.Engine.Content;
using Pellora.Engine.Core;

namespace Pellora.Automation.Solutions;

/// <summary>
/// Reads one number from an object: its world x or y, or a public field or property of one of its
/// behaviours ("LevelManager_CS.endTriggerActive"), with bool as 0 or 1 and enums as their stored
/// numbers. The accessor is compiled once when the file is read; reading it each frame reflects nothing.
/// </summary>
public sealed class StateReader
{
    /// <summary>
    /// Null marks a position reader, and only then does readsY choose the axis.
    /// </summary>
    private readonly Func<Behaviour, double>? getter;
    private readonly bool readsY;

    private StateReader(string text, Type? behaviourType, Func<Behaviour, double>? getter, bool readsY)
    {
        Text = text;
        BehaviourType = behaviourType;
        this.getter = getter;
        this.readsY = readsY;
    }

    public string Text { get; }

    /// <summary>The behaviour the member belongs to; null for a position.</summary>
    public Type? BehaviourType { get; }

    /// <summary>
    /// Bad text is reported, not thrown: on false the reader is null and the problem says why, on
    /// true the problem is empty.
    /// </summary>
    public static bool TryCreate(string text, TypeRegistry types, out StateReader? reader, out string problem)
    {
        reader = null;
        problem = "";
        if (text is "x" or "y")
        {
            reader = new StateReader(text, null, null, text == "y");
            return true;
        }
        // Exactly one dot is accepted, with text on both sides. "A.b" has its dot at 1 and passes;
        // "Ab" (-1), ".b" (0), "A." and "A.b.c" are refused.
        int dot = text.IndexOf('.');
        if (dot <= 0 || dot == text.Length - 1 || text.IndexOf('.', dot + 1) >= 0)
        {
            problem = $"must be \"x\", \"y\" or \"Behaviour.member\" such as \"LevelManager_CS.endTriggerActive\", not \"{JsonValueText.Quote(text)}\"";
            return false;
        }
        string typeName = text[..dot], memberName = text[(dot + 1)..];
        if (!types.TryGetBehaviour(typeName, out var type))
        {
            problem = $"no behaviour type \"{JsonValueText.Quote(typeName)}\"";
            return false;
        }
        // A public instance field is looked for first, a property only when there is no such
        // field. Names are case-sensitive.
        var member = (MemberInfo?)type.GetField(memberName, BindingFlags.Public | BindingFlags.Instance)
            ?? type.GetProperty(memberName, BindingFlags.Public | BindingFlags.Instance);
        // A property needs a public getter, and an indexer is refused because the compiled access
        // passes no index.
        if (member is null || (member is PropertyInfo property && (property.GetMethod is not { IsPublic: true } || property.GetIndexParameters().Length > 0)))
        {
            problem = $"{typeName} has no public field or property \"{JsonValueText.Quote(memberName)}\"";
            return false;
        }
        var memberType = member is FieldInfo field ? field.FieldType : ((PropertyInfo)member).PropertyType;
        // Must come before Compile, which has a conversion to double only for the types accepted
        // here.
        if (!IsReadable(memberType))
        {
            problem = $"{typeName}.{memberName} is a {memberType.Name}; only numbers, bools and enums can be compared";
            return false;
        }
        reader = new StateReader(text, type, Compile(type, member, memberType), false);
        return true;
    }

    /// <summary>The value on <paramref name="target"/>; false when the object lacks the behaviour.</summary>
    public bool TryRead(SceneObject target, out double value)
    {
        if (getter is null)
        {
            var position = target.Transform.Position;
            value = readsY ? position.Y : position.X;
            return true;
        }
        // TryCreate sets the behaviour type and the getter together or leaves both null, so the
        // type is present here.
        var behaviour = Find(target, BehaviourType!);
        if (behaviour is null)
        {
            value = 0;
            return false;
        }
        value = getter(behaviour);
        return true;
    }

    /// <summary>
    /// Returns the first match in the object's behaviour order. Derived types match too, and the
    /// cast compiled into the getter accepts them.
    /// </summary>
    private static Behaviour? Find(SceneObject target, Type type)
    {
        for (int i = 0; i < target.BehaviourCount; i++)
        {
            var behaviour = target.GetBehaviourAt(i);
            if (type.IsInstanceOfType(behaviour)) return behaviour;
        }
        return null;
    }

    private static bool IsReadable(Type type) =>
        type == typeof(bool) || type.IsEnum || type == typeof(int) || type == typeof(float) || type == typeof(double)
        || type == typeof(long) || type == typeof(short) || type == typeof(byte) || type == typeof(uint);

    /// <summary>
    /// Builds behaviour =&gt; (double)((type)behaviour).member. A bool becomes 1 or 0 through a
    /// condition, and an enum goes through its underlying type, so a member stored as 3 reads 3.0.
    /// </summary>
    private static Func<Behaviour, double> Compile(Type type, MemberInfo member, Type memberType)
    {
        var instance = Expression.Parameter(typeof(Behaviour), "behaviour");
        Expression read = Expression.MakeMemberAccess(Expression.Convert(instance, type), member);
        if (memberType == typeof(bool)) read = Expression.Condition(read, Expression.Constant(1.0), Expression.Constant(0.0));
        else if (memberType.IsEnum) read = Expression.Convert(Expression.Convert(read, Enum.GetUnderlyingType(memberType)), typeof(double));
        else read = Expression.Convert(read, typeof(double));
        return Expression.Lambda<Func<Behaviour, double>>(read, instance).Compile();
    }
}
