namespace Pellora.Engine.Core;

/// <summary>
/// The behaviours that receive one per-frame hook, in the order they joined. Removal during a pass
/// leaves a hole that is closed after the pass, so iterating never skips or repeats anyone.
/// </summary>
internal sealed class HookList
{
    private Behaviour?[] items = new Behaviour?[64];
    private int holes;

    public int Count { get; private set; }

    public Behaviour? this[int index] => items[index];

    public int Add(Behaviour behaviour)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count] = behaviour;
        return Count++;
    }

    public void RemoveAt(int slot)
    {
        items[slot] = null;
        holes++;
    }

    /// <summary>Closes holes left by removals; <paramref name="moved"/> learns each survivor's new slot.</summary>
    public void Compact(Action<Behaviour, int> moved)
    {
        if (holes == 0) return;
        int write = 0;
        for (int read = 0; read < Count; read++)
        {
            var item = items[read];
            if (item is null) continue;
            if (write != read)
            {
                items[write] = item;
                moved(item, write);
            }
            write++;
        }
        Array.Clear(items, write, Count - write);
        Count = write;
        holes = 0;
    }
}
