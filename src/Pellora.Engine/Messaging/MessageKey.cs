namespace Pellora.Engine.Messaging;

/// <summary>A handler's name and argument type (null for none); a struct key so lookups never box.</summary>
internal readonly struct MessageKey : IEquatable<MessageKey>
{
    public MessageKey(string name, Type? argument)
    {
        Name = name;
        Argument = argument;
    }

    public string Name { get; }
    public Type? Argument { get; }

    public bool Equals(MessageKey other) => Argument == other.Argument && string.Equals(Name, other.Name, StringComparison.Ordinal);
    public override bool Equals(object? obj) => obj is MessageKey other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(StringComparer.Ordinal.GetHashCode(Name), Argument);
}
