using Pellora.Engine.Core;

namespace Pellora.Engine.Content;

/// <summary>
/// A UI event set in content (a button's click, a slider's change): a list of named messages to target
/// objects, sent in list order through the host's messages when the widget fires.
/// </summary>
public sealed class ContentEvent
{
    private readonly List<ContentEventCall> calls = new();

    public int Count => calls.Count;

    public ContentEventCall this[int index] => calls[index];

    public void Add(ContentEventCall call) => calls.Add(call);

    public void Clear() => calls.Clear();

    /// <summary>Sends every binding's message, each with its fixed argument if it has one.</summary>
    public void Invoke(GameHost host)
    {
        for (int i = 0; i < calls.Count; i++) calls[i].Invoke(host);
    }

    /// <summary>Sends every binding's message; bindings without a fixed argument get <paramref name="value"/>.</summary>
    public void Invoke<T>(GameHost host, T value)
    {
        for (int i = 0; i < calls.Count; i++) calls[i].Invoke(host, value);
    }
}
