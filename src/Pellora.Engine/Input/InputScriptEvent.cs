namespace Pellora.Engine.Input;

/// <summary>One event of an <see cref="InputScript"/>.</summary>
public sealed class InputScriptEvent
{
    /// <summary>Position in the file's "events" array, for messages.</summary>
    public int Index { get; init; }

    /// <summary>Unscaled seconds from the start of the run.</summary>
    public float Time { get; init; }

    public InputScriptEventKind Kind { get; init; }

    /// <summary>For axis and button events: the action's name, or null when <see cref="ActionId"/> names it.</summary>
    public string? ActionName { get; init; }

    /// <summary>For axis and button events named by number; −1 otherwise.</summary>
    public int ActionId { get; init; } = -1;

    /// <summary>For axis events, −1 to 1.</summary>
    public float Value { get; init; }

    /// <summary>For button events: seconds to hold; 0 presses for one frame.</summary>
    public float Hold { get; init; }

    /// <summary>For key events.</summary>
    public Key Key { get; init; }

    /// <summary>For joystick events: true connects, false disconnects.</summary>
    public bool Connect { get; init; }

    /// <summary>The action as written: its name or its number.</summary>
    public string ActionLabel => ActionName ?? ActionId.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
