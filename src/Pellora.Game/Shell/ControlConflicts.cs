using Pellora.Engine.Input;

namespace Pellora.Game.Shell;

/// <summary>
/// Which controls share a key or a pad input with another one (or a key with the full-screen key, which
/// works everywhere), and the first such clash to tell the player about.
/// </summary>
public sealed class ControlConflicts
{
    /// <summary>Toggles full screen on every screen, whatever the bindings.</summary>
    public const Key FullScreenKey = Key.F;

    /// <summary>Stands for the full-screen key in <see cref="SecondControl"/>.</summary>
    public const int FullScreen = -1;

    private readonly List<List<int>> keys = new();
    private readonly List<List<int>> pads = new();
    private bool[] keyClash = Array.Empty<bool>();
    private bool[] padClash = Array.Empty<bool>();

    public bool Any => FirstControl >= 0;

    /// <summary>The first clash: the two controls (the second may be <see cref="FullScreen"/>), whether it is a key, and its code.</summary>
    public int FirstControl { get; private set; } = -1;

    public int SecondControl { get; private set; } = -1;

    public bool FirstIsKey { get; private set; }

    public int FirstCode { get; private set; }

    public bool KeyClash(int control) => keyClash[control];

    public bool PadClash(int control) => padClash[control];

    /// <summary>The keys of each control, as <see cref="Find"/> last read them.</summary>
    public List<int> KeysOf(int control) => keys[control];

    /// <summary>The pad inputs of each control, as <see cref="Find"/> last read them.</summary>
    public List<int> PadsOf(int control) => pads[control];

    public void Find(PlayerControls controls)
    {
        var list = controls.Controls;
        while (keys.Count < list.Count)
        {
            keys.Add(new List<int>());
            pads.Add(new List<int>());
        }
        if (keyClash.Length != list.Count)
        {
            keyClash = new bool[list.Count];
            padClash = new bool[list.Count];
        }
        Array.Clear(keyClash);
        Array.Clear(padClash);
        FirstControl = SecondControl = -1;
        for (int i = 0; i < list.Count; i++)
        {
            var action = controls.ActionOf(list[i]);
            ControlBindings.Keys(action, list[i], keys[i]);
            ControlBindings.Pads(action, list[i], pads[i]);
        }
        for (int i = 0; i < list.Count; i++)
        {
            if (keys[i].Contains((int)FullScreenKey)) Clash(keyClash, i, FullScreen, true, (int)FullScreenKey);
            for (int j = i + 1; j < list.Count; j++)
            {
                Compare(keys, keyClash, i, j, true);
                Compare(pads, padClash, i, j, false);
            }
        }
    }

    private void Compare(List<List<int>> inputs, bool[] clash, int i, int j, bool isKey)
    {
        var a = inputs[i];
        var b = inputs[j];
        for (int k = 0; k < a.Count; k++)
        {
            if (!b.Contains(a[k])) continue;
            Clash(clash, i, j, isKey, a[k]);
            return;
        }
    }

    private void Clash(bool[] clash, int first, int second, bool isKey, int code)
    {
        clash[first] = true;
        if (second >= 0) clash[second] = true;
        if (FirstControl >= 0) return;
        FirstControl = first;
        SecondControl = second;
        FirstIsKey = isKey;
        FirstCode = code;
    }
}
