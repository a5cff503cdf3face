/*
 * Builds the dump in one forward pass over a JSON writer. ToJson wraps Write in a memory buffer,
 * and Write emits the frame data, then walks the active and the persistent scene depth first into
 * one flat "objects" array. Each object gets its pose, then fields from its contributors, then its
 * behaviours, whose members are found by reflection. The helpers share the one writer and depend
 * on its position, so each must close whatever it opens and calls can't be reordered freely.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Pellora.Engine.Core;
using Pellora.Engine.Scenes;

namespace Pellora.Engine.Logging;

/// <summary>
/// A JSON picture of a host for tools and tests: frame count, time, the active scene, and every object
/// (inactive and persistent ones too) with its pose and the simple-typed public members of each
/// behaviour, plus the lengths of its public lists. Written once, at exit; reflection is fine here.
/// </summary>
public static class StateDump
{
    public static string ToJson(GameHost host)
    {
        using var stream = new MemoryStream();
        // The inner using ends before the stream is read, because disposing the writer flushes its
        // buffered output; without that the text could be cut short.
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            Write(host, writer);
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    public static void Write(GameHost host, Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteNumber("frames", host.Time.FrameCount);
        writer.WritePropertyName("time");
        WriteNumber(writer, host.Time.Time);
        writer.WritePropertyName("unscaledTime");
        WriteNumber(writer, host.Time.UnscaledTime);
        writer.WriteString("scene", host.Scenes.Active.Name);
        writer.WriteStartArray("objects");
        // Both scenes go into the same array; the "scene" value of each entry tells them apart.
        WriteScene(host.Scenes.Active, writer);
        WriteScene(host.Scenes.Persistent, writer);
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    /// <summary>
    /// The JSON writer throws on NaN and infinities, so these are written as strings such as "NaN",
    /// and readers must accept a number or a string here.
    /// </summary>
    internal static void WriteNumber(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    internal static void WriteNumber(Utf8JsonWriter writer, double value)
    {
        if (double.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    internal static void WriteVector(Utf8JsonWriter writer, params float[] components)
    {
        writer.WriteStartArray();
        foreach (var c in components) WriteNumber(writer, c);
        writer.WriteEndArray();
    }

    private static void WriteScene(Scene scene, Utf8JsonWriter writer)
    {
        for (int i = 0; i < scene.RootCount; i++) WriteTree(scene.GetRoot(i), writer);
    }

    /// <summary>
    /// Children are written after their parent's entry is closed, so the array stays flat and
    /// "path" carries the hierarchy. A destroyed object is left out together with its whole
    /// subtree.
    /// </summary>
    private static void WriteTree(SceneObject node, Utf8JsonWriter writer)
    {
        if (node.IsDestroyed) return;
        var t = node.Transform;
        writer.WriteStartObject();
        writer.WriteString("path", node.Path);
        writer.WriteString("scene", node.Scene.Name);
        writer.WriteString("name", node.Name);
        writer.WriteBoolean("active", node.ActiveSelf);
        writer.WriteBoolean("activeInHierarchy", node.ActiveInHierarchy);
        writer.WriteString("tag", node.Tag);
        writer.WriteNumber("layer", node.Layer);
        writer.WritePropertyName("position");
        var p = t.Position;
        WriteVector(writer, p.X, p.Y, p.Z);
        writer.WritePropertyName("angleZ");
        WriteNumber(writer, t.AngleZ);
        writer.WritePropertyName("scale");
        var s = t.LocalScale;
        WriteVector(writer, s.X, s.Y, s.Z);
        // Contributors write straight into the object entry that is still open, beside "path" and
        // "position", so this must happen before the behaviours array starts.
        var fields = new StateDumpFields(writer);
        for (int i = 0; i < node.BehaviourCount; i++)
            if (node.GetBehaviourAt(i) is IStateDumpContributor contributor) contributor.AddStateFields(fields);
        writer.WriteStartArray("behaviours");
        for (int i = 0; i < node.BehaviourCount; i++) WriteBehaviour(node.GetBehaviourAt(i), writer);
        writer.WriteEndArray();
        writer.WriteEndObject();
        for (int i = 0; i < t.ChildCount; i++) WriteTree(t.GetChild(i).Object, writer);
    }

    private static void WriteBehaviour(Behaviour behaviour, Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteString("type", behaviour.GetType().Name);
        writer.WriteBoolean("enabled", behaviour.Enabled);
        var lists = new List<(string Name, int Count)>();
        writer.WriteStartObject("fields");
        // Climbs from the concrete type and stops before Behaviour, so the base class's own
        // members stay out. DeclaredOnly keeps inherited members from being listed again at each
        // level.
        for (var type = behaviour.GetType(); type is not null && type != typeof(Behaviour); type = type.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
            foreach (var field in type.GetFields(flags)) WriteMember(writer, field.Name, field.FieldType, () => field.GetValue(behaviour), lists);
            foreach (var property in type.GetProperties(flags))
            {
                // Skips properties without a public getter, and indexers, which can't be read
                // without arguments.
                if (property.GetMethod is not { IsPublic: true } || property.GetIndexParameters().Length > 0) continue;
                WriteMember(writer, property.Name, property.PropertyType, () => property.GetValue(behaviour), lists);
            }
        }
        writer.WriteEndObject();
        writer.WriteStartObject("lists");
        foreach (var (name, count) in lists) writer.WriteNumber(name, count);
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    /// <summary>
    /// Members of other types, such as object references or nullable numbers, are silently skipped.
    /// The value is read before its name is written, so a failed read leaves no name without a
    /// value.
    /// </summary>
    private static void WriteMember(Utf8JsonWriter writer, string name, Type type, Func<object?> read, List<(string, int)> lists)
    {
        bool simple = type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)
            || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4);
        bool list = !simple && (type.IsArray || typeof(ICollection).IsAssignableFrom(type));
        if (!simple && !list) return;
        object? value;
        // Reflection wraps an exception thrown by a getter in this type; that member is dropped
        // and the dump goes on.
        try { value = read(); }
        catch (TargetInvocationException) { return; }
        if (list)
        {
            // Held back until the "fields" object is closed, since "lists" is its sibling. An
            // empty list gives 0, a null one -1.
            lists.Add((name, value is ICollection c ? c.Count : -1));
            return;
        }
        writer.WritePropertyName(name);
        switch (value)
        {
            case null: writer.WriteNullValue(); break;
            case bool b: writer.WriteBooleanValue(b); break;
            case string s: writer.WriteStringValue(s); break;
            // Must come before the IConvertible case, which enums also match and which would write
            // their number instead of their name.
            case Enum e: writer.WriteStringValue(e.ToString()); break;
            case float f: WriteNumber(writer, f); break;
            case double d: WriteNumber(writer, d); break;
            case decimal m: writer.WriteNumberValue(m); break;
            case char ch: writer.WriteStringValue(ch.ToString()); break;
            case Vector2 v2: WriteVector(writer, v2.X, v2.Y); break;
            case Vector3 v3: WriteVector(writer, v3.X, v3.Y, v3.Z); break;
            case Vector4 v4: WriteVector(writer, v4.X, v4.Y, v4.Z, v4.W); break;
            // Takes the remaining integer types, from byte to ulong, as decimal holds all their
            // values exactly.
            case IConvertible n: writer.WriteNumberValue(Convert.ToDecimal(n, System.Globalization.CultureInfo.InvariantCulture)); break;
            default: writer.WriteNullValue(); break;
        }
    }
}
