using Pellora.Engine.Content;
namespace Pellora.Engine.Input;

/// <summary>
/// A player of the input mapper: actions read by name or by number, map categories switched on and off,
/// and gamepad vibration. The state of every action is worked out once at the start of the frame, from
/// the bound devices and any injected (scripted) input; reads during the frame cost one lookup.
/// <para>
/// An action of a switched-off category reads idle: not held, never pressed or released, axis 0. So does
/// an action of a category blocked by another that is on (<see cref="InputCategory.Blocks"/>: a screen
/// shown over another). When a category comes back into play while one of its actions is held (or its
/// axis is off centre), that action stays idle until it is let go, so the key that opened or closed a
/// screen does not also act on the next one.
/// </para>
/// </summary>
public sealed class InputPlayer
{
    private readonly bool[] categoryEnabled = new bool[InputMap.MaxCategoryId + 1];
    private readonly bool[] categoryLive = new bool[InputMap.MaxCategoryId + 1];
    private readonly bool[] categoryWasLive = new bool[InputMap.MaxCategoryId + 1];
    private readonly float[] motorLevel = new float[MotorCount];
    private readonly float[] motorTimeLeft = new float[MotorCount];
    private readonly float[] sentLevel = new float[MotorCount];
    private readonly bool[] sentTo = new bool[RawInputState.MaxGamepads];
    private InputMap map;
    private bool vibrationChanged;
    private float[] value = Array.Empty<float>();
    private float[] rawValue = Array.Empty<float>();
    private bool[] active = Array.Empty<bool>();
    private bool[] held = Array.Empty<bool>();
    private bool[] wasHeld = Array.Empty<bool>();
    private bool[] down = Array.Empty<bool>();
    private bool[] up = Array.Empty<bool>();
    private bool[] waitForRelease = Array.Empty<bool>();

    /// <summary>Vibration motors: 0 the left (strong) one, 1 the right (light) one.</summary>
    public const int MotorCount = 2;

    internal InputPlayer(int id, InputMap map)
    {
        Id = id;
        this.map = map;
        Apply(map);
    }

    public int Id { get; }

    public InputMap Map => map;

    /// <summary>Held this frame.</summary>
    public bool GetButton(string action) => HeldAt(IndexOf(action));

    public bool GetButton(int actionId) => HeldAt(IndexOf(actionId));

    /// <summary>Went down this frame: true on exactly one frame per press.</summary>
    public bool GetButtonDown(string action) => DownAt(IndexOf(action));

    public bool GetButtonDown(int actionId) => DownAt(IndexOf(actionId));

    /// <summary>Came up this frame: true on exactly one frame per release.</summary>
    public bool GetButtonUp(string action) => UpAt(IndexOf(action));

    public bool GetButtonUp(int actionId) => UpAt(IndexOf(actionId));

    /// <summary>The value, −1 to 1, after the dead zone: the strongest of the bindings and any injected value.</summary>
    public float GetAxis(string action) => AxisAt(IndexOf(action), raw: false);

    public float GetAxis(int actionId) => AxisAt(IndexOf(actionId), raw: false);

    /// <summary>The value before the dead zone, from the strongest binding (keys and buttons read exactly −1, 0 or 1).</summary>
    public float GetAxisRaw(string action) => AxisAt(IndexOf(action), raw: true);

    public float GetAxisRaw(int actionId) => AxisAt(IndexOf(actionId), raw: true);

    /// <summary>Whether the category was switched on (it may still be blocked by another; see <see cref="IsCategoryLive"/>).</summary>
    public bool IsCategoryEnabled(int category) => categoryEnabled[CheckCategory(category)];

    /// <summary>Whether the category's actions are read: switched on and not blocked by another category that is on.</summary>
    public bool IsCategoryLive(int category) => categoryLive[CheckCategory(category)];

    /// <summary>
    /// Switches a map category on or off at once, for the rest of this frame too. Switching on a category
    /// that is already on changes nothing.
    /// </summary>
    public void SetCategoryEnabled(int category, bool enabled)
    {
        if (categoryEnabled[CheckCategory(category)] == enabled) return;
        categoryEnabled[category] = enabled;
        RefreshLive();
    }

    /// <summary>
    /// Runs a motor (0 left, 1 right) of every connected gamepad at <paramref name="level"/> (0 to 1) for
    /// <paramref name="duration"/> real seconds, so it keeps time while the game is paused; a duration of
    /// 0 or less runs it until stopped. A new call replaces the motor's level and time.
    /// </summary>
    public void SetVibration(int motor, float level, float duration)
    {
        if ((uint)motor >= MotorCount) throw new ArgumentOutOfRangeException(nameof(motor), motor, $"Motors are 0 to {MotorCount - 1}.");
        motorLevel[motor] = float.IsNaN(level) ? 0f : Math.Clamp(level, 0f, 1f);
        motorTimeLeft[motor] = duration > 0f ? duration : float.PositiveInfinity;
        vibrationChanged = true;
    }

    /// <summary>Stops every motor.</summary>
    public void StopVibration()
    {
        Array.Clear(motorLevel);
        Array.Clear(motorTimeLeft);
        vibrationChanged = true;
    }

    /// <summary>The level a motor runs at now.</summary>
    public float GetVibration(int motor) => motorLevel[motor];

    /// <summary>Takes a new configuration: action state starts idle, categories take their starting state.</summary>
    internal void Apply(InputMap newMap)
    {
        map = newMap;
        int count = newMap.ActionCount;
        value = new float[count];
        rawValue = new float[count];
        active = new bool[count];
        held = new bool[count];
        wasHeld = new bool[count];
        down = new bool[count];
        up = new bool[count];
        waitForRelease = new bool[count];
        for (int c = 0; c <= InputMap.MaxCategoryId; c++) categoryEnabled[c] = newMap.GetCategory(c)?.EnabledAtStart ?? true;
        RefreshLive();
    }

    /// <summary>
    /// New bindings with the categories as they are. With the same actions in the same places, an action
    /// whose bindings changed waits until its inputs read idle and the others go on as they were; any other
    /// map starts every action idle and waiting.
    /// </summary>
    internal void Rebind(InputMap newMap)
    {
        var old = map;
        bool samePlaces = old.ActionCount == newMap.ActionCount;
        for (int i = 0; samePlaces && i < newMap.ActionCount; i++) samePlaces = old.ActionAt(i).Name == newMap.ActionAt(i).Name;
        if (!samePlaces)
        {
            bool[] enabled = (bool[])categoryEnabled.Clone();
            Apply(newMap);
            Array.Copy(enabled, categoryEnabled, enabled.Length);
            RefreshLive();
            Array.Fill(waitForRelease, true);
            return;
        }
        map = newMap;
        for (int i = 0; i < newMap.ActionCount; i++)
            if (!SameBindings(old.ActionAt(i).BindingArray, newMap.ActionAt(i).BindingArray)) waitForRelease[i] = true;
    }

    private static bool SameBindings(InputBinding[] a, InputBinding[] b)
    {
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i].Source != b[i].Source || a[i].Code != b[i].Code || a[i].NegativeCode != b[i].NegativeCode
                || a[i].Direction != b[i].Direction || a[i].Invert != b[i].Invert || a[i].DeadZone != b[i].DeadZone) return false;
        }
        return true;
    }

    /// <summary>Start of the frame: every action's value, held, pressed and released state.</summary>
    internal void Update(RawInput input, InjectedActions injected)
    {
        float threshold = map.ButtonThreshold;
        // With no pad connected its bindings read 0, and with nothing held either no binding reads anything.
        bool pads = input.GamepadCount > 0;
        bool devices = pads || input.AnyKeyOrButtonHeld;
        for (int i = 0; i < value.Length; i++)
        {
            var action = map.ActionAt(i);
            float best = 0f, bestRaw = 0f;
            if (devices)
            {
                var bindings = action.BindingArray;
                for (int b = 0; b < bindings.Length; b++)
                {
                    if (!pads && bindings[b].ReadsGamepad) continue;
                    float v = bindings[b].Read(input, out float r);
                    if (MathF.Abs(v) > MathF.Abs(best)) best = v;
                    if (MathF.Abs(r) > MathF.Abs(bestRaw)) bestRaw = r;
                }
            }
            if (i < injected.Count)
            {
                float scripted = injected.GetAxis(i);
                if (MathF.Abs(scripted) > MathF.Abs(best)) best = scripted;
                if (MathF.Abs(scripted) > MathF.Abs(bestRaw)) bestRaw = scripted;
                if (injected.IsHeld(i) && MathF.Abs(best) < 1f) best = bestRaw = 1f;
            }
            value[i] = best;
            rawValue[i] = bestRaw;
            active[i] = best != 0f;
            if (waitForRelease[i] && !active[i]) waitForRelease[i] = false;

            bool live = categoryLive[action.Category] && !waitForRelease[i];
            bool now = live && MathF.Abs(best) >= threshold;
            down[i] = now && !wasHeld[i];
            up[i] = !now && wasHeld[i];
            held[i] = now;
            wasHeld[i] = now;
        }
    }

    /// <summary>Counts down the motors in real time and tells the backend whenever the levels change.</summary>
    internal void UpdateVibration(float realDelta, RawInput input, IInputBackend backend)
    {
        for (int m = 0; m < MotorCount; m++)
        {
            if (motorLevel[m] <= 0f) continue;
            motorTimeLeft[m] -= realDelta;
            // The tolerance keeps a rumble of whole frames from lasting one frame more on rounding.
            if (motorTimeLeft[m] <= 1e-4f)
            {
                motorLevel[m] = 0f;
                motorTimeLeft[m] = 0f;
            }
        }
        bool changed = vibrationChanged || motorLevel[0] != sentLevel[0] || motorLevel[1] != sentLevel[1];
        vibrationChanged = false;
        float duration = MathF.Min(MotorTime(0), MotorTime(1));
        for (int pad = 0; pad < RawInputState.MaxGamepads; pad++)
        {
            bool connected = input.IsGamepadConnected(pad);
            bool running = motorLevel[0] > 0f || motorLevel[1] > 0f;
            // A pad that appeared mid-rumble joins in; one that went away is forgotten.
            if (connected && (changed || (running && !sentTo[pad])))
            {
                backend.SetVibration(pad, motorLevel[0], motorLevel[1], running ? duration : 0f);
                sentTo[pad] = running;
            }
            else if (!connected) sentTo[pad] = false;
        }
        sentLevel[0] = motorLevel[0];
        sentLevel[1] = motorLevel[1];
    }

    // The backend's own timer backs ours up; an endless rumble is renewed whenever a level changes.
    private float MotorTime(int motor) => motorLevel[motor] <= 0f ? float.PositiveInfinity : MathF.Min(motorTimeLeft[motor], 3600f);

    // Which categories are read; a category coming back into play makes its held actions wait for release.
    private void RefreshLive()
    {
        Array.Copy(categoryLive, categoryWasLive, categoryLive.Length);
        Array.Copy(categoryEnabled, categoryLive, categoryEnabled.Length);
        for (int c = 0; c <= InputMap.MaxCategoryId; c++)
        {
            if (!categoryEnabled[c]) continue;
            var blocks = map.GetCategory(c)?.BlockArray;
            if (blocks is null) continue;
            for (int b = 0; b < blocks.Length; b++) categoryLive[blocks[b]] = false;
        }
        for (int i = 0; i < active.Length; i++)
        {
            int category = map.ActionAt(i).Category;
            if (active[i] && categoryLive[category] && !categoryWasLive[category]) waitForRelease[i] = true;
        }
    }

    private bool Live(int index) => categoryLive[map.ActionAt(index).Category] && !waitForRelease[index];

    private bool HeldAt(int index) => held[index] && Live(index);

    private bool DownAt(int index) => down[index] && Live(index);

    private bool UpAt(int index) => up[index] && categoryLive[map.ActionAt(index).Category];

    private float AxisAt(int index, bool raw)
    {
        if (!Live(index)) return 0f;
        return raw ? rawValue[index] : value[index];
    }

    private int IndexOf(string action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (map.TryGetIndex(action, out int index)) return index;
        throw new ArgumentException(map.ActionCount == 0
            ? $"No input action named '{JsonValueText.Quote(action)}': no input configuration is loaded (host.Input.LoadConfig)."
            : $"No input action named '{JsonValueText.Quote(action)}' in {map.Source}.", nameof(action));
    }

    private int IndexOf(int actionId)
    {
        if (map.TryGetIndexById(actionId, out int index)) return index;
        throw new ArgumentException(map.ActionCount == 0
            ? $"No input action number {actionId}: no input configuration is loaded (host.Input.LoadConfig)."
            : $"No input action number {actionId} in {map.Source}.", nameof(actionId));
    }

    private static int CheckCategory(int category)
    {
        if ((uint)category > InputMap.MaxCategoryId)
            throw new ArgumentOutOfRangeException(nameof(category), category, $"Map categories are 0 to {InputMap.MaxCategoryId}.");
        return category;
    }
}
