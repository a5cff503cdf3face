using Pellora.Engine.Core;

namespace Pellora.Game.Tests.Mechanisms;

/// <summary>Runs fixed frames one by one and notes on which frame (counted from 1) each new journal entry appeared.</summary>
public sealed class Timeline
{
    private readonly GameHost host;
    private readonly List<string> journal;
    private int seen;
    private int frame;

    public Timeline(GameHost host, List<string> journal)
    {
        this.host = host;
        this.journal = journal;
        seen = journal.Count;
    }

    public List<(int Frame, string Entry)> Entries { get; } = new();

    /// <summary>Frames run through this timeline so far.</summary>
    public int Frame => frame;

    public Timeline Run(int frames, Action<int>? beforeFrame = null)
    {
        for (int i = 0; i < frames; i++)
        {
            frame++;
            beforeFrame?.Invoke(frame);
            host.RunFrames(1);
            Note();
        }
        return this;
    }

    /// <summary>Notes entries that appeared outside a frame (a message sent by the test), at the current frame.</summary>
    public void Note()
    {
        for (; seen < journal.Count; seen++) Entries.Add((frame, journal[seen]));
    }

    public string Describe() => string.Join(", ", Entries.Select(e => $"{e.Entry}@{e.Frame}"));
}
