using Pellora.Engine.Backends.Headless;
using Pellora.Engine.Content;
using Pellora.Engine.Core;

namespace Pellora.Engine.Input;

/// <summary>
/// The host's input: the raw devices (<see cref="Raw"/>) and the input mapper (<see cref="GetPlayer"/>).
/// Updated once at the start of every frame, right after the display polled its window and before any
/// behaviour runs: the backend (and a playing script) report the devices, then the raw state, then
/// every action of the mapper is worked out, then vibration, then the controller events are raised.
/// </summary>
public sealed class InputSystem
{
    public const int PlayerCount = 1;

    private readonly GameHost host;
    private readonly RawInputState state = new();
    private readonly InputPlayer player;
    private ScriptedInputBackend? script;

    internal InputSystem(GameHost host)
    {
        this.host = host;
        Map = InputMap.CreateEmpty();
        player = new InputPlayer(0, Map);
    }

    /// <summary>The devices: <see cref="HeadlessInputBackend"/> (nothing pressed) until a windowed run sets its own.</summary>
    public IInputBackend Backend { get; set; } = new HeadlessInputBackend();

    /// <summary>Keys, mouse, touches and gamepads as they are this frame.</summary>
    public RawInput Raw { get; } = new();

    /// <summary>The configuration in use; empty until <see cref="LoadConfig"/> or <see cref="Configure(InputMap)"/>.</summary>
    public InputMap Map { get; private set; }

    /// <summary>The configuration file as loaded by <see cref="LoadConfig"/>, before the player's overrides; null before.</summary>
    public InputConfig? Defaults { get; private set; }

    /// <summary>Connected gamepads this frame.</summary>
    public int JoystickCount => Raw.GamepadCount;

    /// <summary>The script being played, if any.</summary>
    public ScriptedInputBackend? Script => script;

    /// <summary>
    /// A gamepad appeared (argument: its slot), raised once, during the input update at the start of the
    /// frame it appeared in; a pad present at start is reported on the first frame. Subscribers that die
    /// with a scene unsubscribe in <c>OnDestroy</c>.
    /// </summary>
    public event Action<int>? ControllerConnected;

    /// <summary>A gamepad went away (argument: its slot), raised once, like <see cref="ControllerConnected"/>.</summary>
    public event Action<int>? ControllerDisconnected;

    /// <summary>Player <paramref name="id"/> of the mapper; the game has player 0 only.</summary>
    public InputPlayer GetPlayer(int id)
    {
        if (id != 0) throw new ArgumentOutOfRangeException(nameof(id), id, "The input mapper has player 0 only.");
        return player;
    }

    /// <summary>
    /// Loads the configuration file, then the player's <see cref="InputOverrides.FileName"/> from the
    /// persistent data folder when there is one. A broken configuration throws
    /// <see cref="InputFormatException"/>; a broken override file is reported in one debug-log line and
    /// ignored.
    /// </summary>
    public void LoadConfig(string path)
    {
        var config = InputConfigReader.Load(path);
        string source = Path.GetFileName(path);
        var map = InputMap.Build(config, source);
        Defaults = config;
        string overridePath = host.Storage.PathOf(InputOverrides.FileName);
        if (host.Storage.Exists(overridePath))
        {
            try
            {
                var overrides = InputOverrides.Load(overridePath);
                map = InputMap.Build(overrides.ApplyTo(config), source);
            }
            catch (InputFormatException error)
            {
                host.Log.Write("Input overrides ignored: " + JsonValueText.OneLine(error.Message));
            }
        }
        Configure(map);
    }

    /// <summary>Compiles and applies a configuration made in code (tests, tools).</summary>
    public void Configure(InputConfig config, string source = "input configuration") => Configure(InputMap.Build(config, source));

    /// <summary>Uses <paramref name="map"/> from now on: actions start idle and categories take their starting state.</summary>
    public void Configure(InputMap map)
    {
        Map = map;
        state.Actions.Resize(map.ActionCount);
        player.Apply(map);
        script?.Bind(map);
    }

    /// <summary>
    /// New bindings in play from the next frame on, for a player changing controls mid-run: unlike
    /// <see cref="Configure(InputMap)"/> the map categories keep their state, an action whose bindings
    /// changed waits until its new inputs are let go, and the others (and a playing script) go on as they
    /// were. Throws <see cref="InputFormatException"/> when the configuration is wrong, leaving the bindings
    /// in play unchanged.
    /// </summary>
    public void Rebind(InputConfig config)
    {
        var map = InputMap.Build(config, Map.Source);
        Map = map;
        state.Actions.Resize(map.ActionCount);
        player.Rebind(map);
        script?.Rebound(map);
    }

    /// <summary>
    /// Plays a script on top of the backend's devices from the next frame on; its times count from the
    /// start of the run (<see cref="Clock.UnscaledTime"/>). Replaces a script already playing. Throws
    /// <see cref="InputFormatException"/> when it names an action the configuration lacks.
    /// </summary>
    public void PlayScript(InputScript inputScript)
    {
        var playing = new ScriptedInputBackend(inputScript);
        playing.Bind(Map);
        script = playing;
    }

    public void StopScript() => script = null;

    /// <summary>Start of the frame (the host calls it right after the display's poll).</summary>
    internal void BeginFrame()
    {
        state.Clear();
        Backend.Poll(host, state);
        script?.Poll(host, state);
        Raw.Update(state);
        player.Update(Raw, state.Actions);
        player.UpdateVibration(host.Time.UnscaledDeltaTime, Raw, Backend);
        RaiseControllerEvents();
    }

    private void RaiseControllerEvents()
    {
        for (int pad = 0; pad < RawInputState.MaxGamepads; pad++)
        {
            if (Raw.GamepadDisconnectedThisFrame(pad)) Raise(ControllerDisconnected, pad);
            else if (Raw.GamepadConnectedThisFrame(pad)) Raise(ControllerConnected, pad);
        }
    }

    private void Raise(Action<int>? handlers, int pad)
    {
        if (handlers is null) return;
        try
        {
            handlers(pad);
        }
        catch (Exception error) when (Report(error))
        {
        }
    }

    // Like behaviour hooks: logged and carried on in play, rethrown in tests.
    private bool Report(Exception error)
    {
        host.Log.Write($"Exception in an input controller event handler: {error.GetType().Name}: {error.Message}");
        return !host.Options.RethrowBehaviourErrors;
    }
}
