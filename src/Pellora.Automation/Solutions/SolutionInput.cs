using Pellora.Engine.Core;
using Pellora.Engine.Input;

namespace Pellora.Automation.Solutions;

/// <summary>
/// The hands of a solution: holds the game's actions at the input mapper, whatever their bindings, on
/// top of the devices the host already had. What is set stays held until changed, like a finger on a key.
/// </summary>
public sealed class SolutionInput : IInputBackend
{
    public const string MoveAction = "MoveHorizontal";
    public const string JumpAction = "Jump";
    public const string SplitAction = "Split";
    public const string SwitchAction = "SwitchPlayer";
    public const string CombineAction = "Combine";

    private readonly IInputBackend devices;
    private InputMap? boundTo;
    private int move = -1, jump = -1, split = -1, switchPlayer = -1, combine = -1;

    public SolutionInput(IInputBackend devices) => this.devices = devices;

    public float Move { get; set; }
    public bool Jump { get; set; }
    public bool Split { get; set; }
    public bool Switch { get; set; }
    public bool Combine { get; set; }

    /// <summary>Runs after the devices are read and before the held actions go in: the guide looks at the player's input and sets the hands there.</summary>
    public Action<RawInputState>? BeforeInject { get; set; }

    /// <summary>The devices underneath, to put back when the solution lets go.</summary>
    public IInputBackend Devices => devices;

    /// <summary>Takes the solution's input in place of the host's devices (which it keeps polling underneath).</summary>
    public static SolutionInput InstallOn(GameHost host)
    {
        var input = new SolutionInput(host.Input.Backend);
        host.Input.Backend = input;
        return input;
    }

    /// <summary>The game's actions a solution needs that the input configuration lacks, or null when all are there.</summary>
    public static string? MissingActions(InputMap map)
    {
        string? missing = null;
        foreach (var name in new[] { MoveAction, JumpAction, SplitAction, SwitchAction, CombineAction })
            if (!map.TryGetIndex(name, out _)) missing = missing is null ? name : missing + ", " + name;
        return missing;
    }

    public void ReleaseAll()
    {
        Move = 0f;
        Jump = Split = Switch = Combine = false;
    }

    public void Poll(GameHost host, RawInputState state)
    {
        devices.Poll(host, state);
        BeforeInject?.Invoke(state);
        var map = host.Input.Map;
        if (!ReferenceEquals(map, boundTo)) Bind(map);
        var actions = state.Actions;
        if (move >= 0 && Move != 0f && MathF.Abs(Move) > MathF.Abs(actions.GetAxis(move))) actions.SetAxis(move, Move);
        Press(actions, jump, Jump);
        Press(actions, split, Split);
        Press(actions, switchPlayer, Switch);
        Press(actions, combine, Combine);
    }

    public void SetVibration(int gamepad, float leftMotor, float rightMotor, float duration) =>
        devices.SetVibration(gamepad, leftMotor, rightMotor, duration);

    private static void Press(InjectedActions actions, int index, bool held)
    {
        if (held && index >= 0) actions.Press(index);
    }

    private void Bind(InputMap map)
    {
        boundTo = map;
        move = IndexOf(map, MoveAction);
        jump = IndexOf(map, JumpAction);
        split = IndexOf(map, SplitAction);
        switchPlayer = IndexOf(map, SwitchAction);
        combine = IndexOf(map, CombineAction);
    }

    private static int IndexOf(InputMap map, string name) => map.TryGetIndex(name, out int index) ? index : -1;
}
