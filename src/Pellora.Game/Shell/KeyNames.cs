using Pellora.Engine.Input;

namespace Pellora.Game.Shell;

/// <summary>Keys and pad inputs as a player reads them, in their language: "Space", "A button", "Left stick".</summary>
public static class KeyNames
{
    private const string KeypadKey = "key.Keypad";

    public static string Of(Key key, UiTexts_CS table, int language)
    {
        if (Plain(key) is { } plain) return plain;
        string name = TableKeyOf(key);
        return name == KeypadKey ? table.Format(KeypadKey, language, KeypadSign(key)) : table.Text(name, language);
    }

    /// <summary>A pad input by its number in <see cref="ControlBindings.Pads"/>; both directions of a stick read as the stick.</summary>
    public static string OfPad(int code, UiTexts_CS table, int language)
    {
        if (ControlBindings.IsStick(code)) return table.Text(StickKey(ControlBindings.StickOf(code)), language);
        var button = (GamepadButton)code;
        return PlainPad(button) ?? table.Text("pad." + button, language);
    }

    /// <summary>Every name the text table must hold for keys and pad inputs.</summary>
    public static IEnumerable<string> TableKeys()
    {
        foreach (var key in Enum.GetValues<Key>())
            if (Plain(key) is null) yield return TableKeyOf(key);
        foreach (var button in Enum.GetValues<GamepadButton>())
            if (PlainPad(button) is null) yield return "pad." + button;
        yield return StickKey(GamepadAxis.LeftX);
        yield return StickKey(GamepadAxis.RightX);
    }

    private static string StickKey(GamepadAxis axis) => axis is GamepadAxis.LeftX or GamepadAxis.LeftY ? "pad.stick.left" : "pad.stick.right";

    // Names printed on the pad itself, the same in every language.
    private static string? PlainPad(GamepadButton button) => button switch
    {
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.Back => "Back",
        GamepadButton.Start => "Start",
        GamepadButton.Guide => "Guide",
        _ => null,
    };

    // Letters, digits, function keys, signs and the names printed on a few keys read the same in every language.
    private static string? Plain(Key key)
    {
        if (key <= Key.Z || (key >= Key.F1 && key <= Key.F12)) return key.ToString();
        if (key >= Key.Digit0 && key <= Key.Digit9) return ((char)('0' + (key - Key.Digit0))).ToString();
        return key switch
        {
            Key.Minus => "-",
            Key.Equal => "=",
            Key.Comma => ",",
            Key.Period => ".",
            Key.Slash => "/",
            Key.Semicolon => ";",
            Key.Apostrophe => "'",
            Key.LeftBracket => "[",
            Key.RightBracket => "]",
            Key.Backslash => "\\",
            Key.Grave => "`",
            Key.Escape => "Esc",
            Key.Tab => "Tab",
            _ => null,
        };
    }

    private static string TableKeyOf(Key key) =>
        (key >= Key.Keypad0 && key <= Key.Keypad9) || key is Key.KeypadAdd or Key.KeypadSubtract ? KeypadKey : "key." + key;

    private static string KeypadSign(Key key) => key switch
    {
        Key.KeypadAdd => "+",
        Key.KeypadSubtract => "-",
        _ => ((char)('0' + (key - Key.Keypad0))).ToString(),
    };
}
