using Pellora.Engine.Core;

namespace Pellora.Engine.Content;

/// <summary>One binding of a <see cref="ContentEvent"/>: a named message to a target object, with an optional fixed argument.</summary>
public sealed class ContentEventCall
{
    /// <summary>What the fixed argument is; chosen at load from the handler the target has.</summary>
    public enum ArgumentKind
    {
        None,
        Bool,
        Int,
        Float,
        String,
    }

    public ContentEventCall(SceneObject? target, string operation)
    {
        Target = target;
        Operation = operation;
    }

    public SceneObject? Target { get; }
    public string Operation { get; }
    public ArgumentKind Kind { get; private set; }
    public bool BoolArgument { get; private set; }
    public int IntArgument { get; private set; }
    public float FloatArgument { get; private set; }
    public string? StringArgument { get; private set; }

    public static ContentEventCall WithBool(SceneObject? target, string operation, bool value) => new(target, operation) { Kind = ArgumentKind.Bool, BoolArgument = value };
    public static ContentEventCall WithInt(SceneObject? target, string operation, int value) => new(target, operation) { Kind = ArgumentKind.Int, IntArgument = value };
    public static ContentEventCall WithFloat(SceneObject? target, string operation, float value) => new(target, operation) { Kind = ArgumentKind.Float, FloatArgument = value };
    public static ContentEventCall WithString(SceneObject? target, string operation, string value) => new(target, operation) { Kind = ArgumentKind.String, StringArgument = value };

    /// <summary>Sends the message with its fixed argument, if it has one.</summary>
    public void Invoke(GameHost host)
    {
        switch (Kind)
        {
            case ArgumentKind.Bool: host.Messages.Send(Target, Operation, BoolArgument); break;
            case ArgumentKind.Int: host.Messages.Send(Target, Operation, IntArgument); break;
            case ArgumentKind.Float: host.Messages.Send(Target, Operation, FloatArgument); break;
            case ArgumentKind.String: host.Messages.Send(Target, Operation, StringArgument!); break;
            default: host.Messages.Send(Target, Operation); break;
        }
    }

    /// <summary>Sends the widget's own value (a slider's, a toggle's) unless the binding has a fixed argument.</summary>
    public void Invoke<T>(GameHost host, T value)
    {
        if (Kind == ArgumentKind.None) host.Messages.Send(Target, Operation, value);
        else Invoke(host);
    }

    public override string ToString() => $"{Target?.Path ?? "<none>"}.{Operation}";
}
