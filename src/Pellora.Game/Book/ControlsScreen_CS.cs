using System.Text;
using Pellora.Engine.Core;
using Pellora.Engine.Input;
using Pellora.Engine.Rendering;
using Pellora.Engine.UI;
using Pellora.Game.Shell;

namespace Pellora.Game.Book;

/// <summary>
/// The controls screen over the storybook's settings: a line per control of play with its keys and pad
/// buttons, then "reset" and "back". Up and down (or the mouse) pick a line; choosing a control waits for
/// the next key or pad button, which becomes its own at once, in play and in the file. Esc or a few quiet
/// seconds give up waiting. Keys or buttons two controls share are shown in red with a line naming them.
/// Lives on the settings card, so it reads its opening key only while the settings are open.
/// </summary>
public sealed class ControlsScreen_CS : Behaviour
{
    public const int OpenAction = 46;
    public const int UpAction = 47;
    public const int DownAction = 48;
    public const int ChooseAction = 49;
    public const int ResetAction = 50;
    public const int CloseAction = 51;
    public const int ControlsCategory = 8;

    /// <summary>The screen itself, shown over the settings.</summary>
    public SceneObject? screen;

    /// <summary>One line per control, each with "Label", "Keys", "Pad" texts and a "Focus" mark.</summary>
    public List<SceneObject> rows = new();
    public SceneObject? resetFocus;
    public SceneObject? backFocus;
    public Text? status;
    public UiTexts_CS? uiTexts;
    public GameSaves_CS? gameSaves;
    public Color conflictColor = Color.FromBytes(0xb3, 0x2e, 0x1f);
    /// <summary>Real seconds a choice waits for a key or button before it gives up.</summary>
    public float waitSeconds = 6f;

    private readonly ControlConflicts conflicts = new();
    private readonly StringBuilder line = new();
    private readonly List<string> padNames = new();
    private readonly bool[] padHeld = new bool[RawInputState.MaxGamepads * RawInputState.GamepadButtonCount];
    private Text?[] labels = Array.Empty<Text?>();
    private Text?[] keyTexts = Array.Empty<Text?>();
    private Text?[] padTexts = Array.Empty<Text?>();
    private SceneObject?[] marks = Array.Empty<SceneObject?>();
    private Color inkColor = Color.Black;
    private GameController? gameCtrl;
    private InputPlayer? player;
    private int shownLanguage = -1;
    private float waited;

    public bool IsOpen { get; private set; }

    /// <summary>The highlighted line: a control, then reset, then back.</summary>
    public int Focus { get; private set; }

    /// <summary>The control waiting for its new key or button, or -1.</summary>
    public int Waiting { get; private set; } = -1;

    private int ResetLine => rows.Count;

    private int BackLine => rows.Count + 1;

    protected override void OnCreate()
    {
        gameCtrl = Host.FindBehaviour<GameController>();
        player = Input.GetPlayer(0);
        labels = new Text?[rows.Count];
        keyTexts = new Text?[rows.Count];
        padTexts = new Text?[rows.Count];
        marks = new SceneObject?[rows.Count + 2];
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i].Transform;
            labels[i] = row.Find("Label")?.Object.GetBehaviour<Text>();
            keyTexts[i] = row.Find("Keys")?.Object.GetBehaviour<Text>();
            padTexts[i] = row.Find("Pad")?.Object.GetBehaviour<Text>();
            marks[i] = row.Find("Focus")?.Object;
        }
        marks[ResetLine] = resetFocus;
        marks[BackLine] = backFocus;
        if (keyTexts.Length > 0 && keyTexts[0] is { } first) inkColor = first.Color;
    }

    protected override void OnDisable()
    {
        if (IsOpen) Close();
    }

    protected override void OnFrame()
    {
        var input = player;
        if (input is null) return;
        if (!IsOpen)
        {
            if (input.GetButtonDown(OpenAction)) Open();
            return;
        }
        if (Language != shownLanguage) Show();
        if (Waiting >= 0)
        {
            Listen();
            return;
        }
        if (input.GetButtonDown(UpAction)) Highlight(Focus <= 0 ? BackLine : Focus - 1);
        if (input.GetButtonDown(DownAction)) Highlight(Focus >= BackLine ? 0 : Focus + 1);
        if (input.GetButtonDown(ChooseAction)) Choose(Focus);
        else if (input.GetButtonDown(ResetAction)) ResetToDefaults();
        else if (input.GetButtonDown(CloseAction)) Close();
    }

    public void Open()
    {
        if (IsOpen || Controls is null) return;
        IsOpen = true;
        Focus = 0;
        Waiting = -1;
        screen?.SetActive(true);
        player?.SetCategoryEnabled(ControlsCategory, true);
        conflicts.Find(Controls);
        Show();
    }

    public void Close()
    {
        IsOpen = false;
        Waiting = -1;
        if (screen is { IsDestroyed: false }) screen.SetActive(false);
        player?.SetCategoryEnabled(ControlsCategory, false);
    }

    /// <summary>Picks a line: a control then waits for its new key or button; reset and back act at once. Lines are clicked too.</summary>
    public void Choose(int line)
    {
        if (!IsOpen) return;
        if (line == ResetLine) ResetToDefaults();
        else if (line == BackLine) Close();
        else if (line >= 0 && line < rows.Count && Controls is { } controls && line < controls.Controls.Count)
        {
            Focus = line;
            Waiting = line;
            waited = 0f;
            // Only a button that goes down from now on counts, not the one that chose the line.
            for (int pad = 0; pad < RawInputState.MaxGamepads; pad++)
                for (int b = 0; b < RawInputState.GamepadButtonCount; b++)
                    padHeld[pad * RawInputState.GamepadButtonCount + b] = Input.Raw.GetGamepadButton(pad, (GamepadButton)b);
            Show();
        }
    }

    public void ResetToDefaults()
    {
        if (!IsOpen || Controls is not { } controls) return;
        Waiting = -1;
        gameCtrl?.ControlsWritten(controls.ResetToDefaults());
        conflicts.Find(controls);
        Show();
    }

    private void Highlight(int line)
    {
        Focus = line;
        ShowFocus();
    }

    // Waiting for a key or a pad button: the first to go down is the control's new one.
    private void Listen()
    {
        var raw = Input.Raw;
        waited += Time.UnscaledDeltaTime;
        if (raw.GetKeyDown(Key.Escape) || waited > waitSeconds)
        {
            StopWaiting();
            return;
        }
        if (Controls is not { } controls) return;
        var control = controls.Controls[Waiting];
        for (int k = 0; k < RawInputState.KeyCount; k++)
        {
            if (!raw.GetKeyDown((Key)k)) continue;
            Bound(controls, controls.BindKey(control, (Key)k));
            return;
        }
        for (int pad = 0; pad < RawInputState.MaxGamepads; pad++)
        {
            for (int b = 0; b < RawInputState.GamepadButtonCount; b++)
            {
                int slot = pad * RawInputState.GamepadButtonCount + b;
                bool down = raw.GetGamepadButton(pad, (GamepadButton)b);
                bool pressed = down && !padHeld[slot];
                padHeld[slot] = down;
                if (!pressed) continue;
                Bound(controls, controls.BindButton(control, (GamepadButton)b));
                return;
            }
        }
    }

    private void Bound(PlayerControls controls, bool written)
    {
        gameCtrl?.ControlsWritten(written);
        conflicts.Find(controls);
        StopWaiting();
    }

    private void StopWaiting()
    {
        Waiting = -1;
        Show();
    }

    private void Show()
    {
        shownLanguage = Language;
        var table = uiTexts;
        if (table is null || Controls is not { } controls) return;
        var list = controls.Controls;
        for (int i = 0; i < rows.Count && i < list.Count; i++)
        {
            if (labels[i] is { } label) label.Content = table.Text(list[i].TextKey, shownLanguage);
            if (keyTexts[i] is { } keys)
            {
                keys.Content = Waiting == i ? "…" : KeysText(conflicts.KeysOf(i), table);
                keys.Color = conflicts.KeyClash(i) && Waiting != i ? conflictColor : inkColor;
            }
            if (padTexts[i] is { } pads)
            {
                pads.Content = Waiting == i ? "…" : PadsText(conflicts.PadsOf(i), table);
                pads.Color = conflicts.PadClash(i) && Waiting != i ? conflictColor : inkColor;
            }
        }
        if (status is not null)
        {
            status.Content = StatusText(table, list);
            status.Color = Waiting < 0 && conflicts.Any ? conflictColor : inkColor;
        }
        ShowFocus();
    }

    private void ShowFocus()
    {
        for (int i = 0; i < marks.Length; i++) marks[i]?.SetActive(i == Focus);
    }

    private string StatusText(UiTexts_CS table, IReadOnlyList<Control> list)
    {
        if (Waiting >= 0) return table.Format("controls.press", shownLanguage, table.Text(list[Waiting].TextKey, shownLanguage));
        if (!conflicts.Any) return "";
        string input = conflicts.FirstIsKey ? KeyNames.Of((Key)conflicts.FirstCode, table, shownLanguage) : KeyNames.OfPad(conflicts.FirstCode, table, shownLanguage);
        string first = table.Text(list[conflicts.FirstControl].TextKey, shownLanguage);
        string second = conflicts.SecondControl == ControlConflicts.FullScreen
            ? table.Text("controls.fullScreen", shownLanguage)
            : table.Text(list[conflicts.SecondControl].TextKey, shownLanguage);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, table.Text("controls.conflict", shownLanguage), input, first, second);
    }

    private string KeysText(List<int> keys, UiTexts_CS table)
    {
        line.Clear();
        for (int i = 0; i < keys.Count; i++)
        {
            if (i > 0) line.Append(", ");
            line.Append(KeyNames.Of((Key)keys[i], table, shownLanguage));
        }
        return line.Length == 0 ? "-" : line.ToString();
    }

    private string PadsText(List<int> pads, UiTexts_CS table)
    {
        line.Clear();
        padNames.Clear();
        for (int i = 0; i < pads.Count; i++)
        {
            string name = KeyNames.OfPad(pads[i], table, shownLanguage);
            // Both directions of a stick read as the one stick.
            if (padNames.Contains(name)) continue;
            if (padNames.Count > 0) line.Append(", ");
            padNames.Add(name);
            line.Append(name);
        }
        return line.Length == 0 ? "-" : line.ToString();
    }

    private PlayerControls? Controls => gameCtrl?.controls;

    private int Language => gameSaves?.levelsSaves.gameLanguage ?? 0;
}
