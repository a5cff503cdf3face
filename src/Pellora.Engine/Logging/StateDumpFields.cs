/*
 * Lets a behaviour add named values to the object entry that StateDump has open, by writing
 * directly to the same JSON writer. Values appear in call order, and it is usable only while that
 * entry is open.
 */
using System.Numerics;
using System.Text.Json;

namespace Pellora.Engine.Logging;

/// <summary>Where an <see cref="IStateDumpContributor"/> writes its named values.</summary>
public sealed class StateDumpFields
{
    private readonly Utf8JsonWriter writer;

    internal StateDumpFields(Utf8JsonWriter writer)
    {
        this.writer = writer;
    }

    public void Add(string name, bool value) => writer.WriteBoolean(name, value);

    /// <summary>
    /// Shares the dump's number rule, so NaN or infinity becomes a string instead of an exception.
    /// </summary>
    public void Add(string name, float value)
    {
        writer.WritePropertyName(name);
        StateDump.WriteNumber(writer, value);
    }

    public void Add(string name, string? value) => writer.WriteString(name, value);

    public void Add(string name, Vector2 value)
    {
        writer.WritePropertyName(name);
        StateDump.WriteVector(writer, value.X, value.Y);
    }

    public void Add(string name, Vector3 value)
    {
        writer.WritePropertyName(name);
        StateDump.WriteVector(writer, value.X, value.Y, value.Z);
    }
}
