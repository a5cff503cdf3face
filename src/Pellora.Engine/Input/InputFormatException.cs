namespace Pellora.Engine.Input;

/// <summary>An input configuration, override or script file that cannot be used; the message is one line naming the file and the place.</summary>
public sealed class InputFormatException : Exception
{
    public InputFormatException(string message) : base(message) { }

    public InputFormatException(string message, Exception inner) : base(message, inner) { }
}
