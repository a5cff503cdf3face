using Pellora.Engine.Input;
using Pellora.Game.Shell;

namespace Pellora.Game.Tests.Shell;

/// <summary>
/// A new key or pad button for a control replaces that device's bindings of the control only: the other
/// device, sticks an axis needs and the other direction of an axis stay.
/// Bindings are written short: "k:D/A" a key pair, "b:FaceDown" a button, "a:LeftX" an axis.
/// </summary>
public sealed class ControlBindingsTests
{
    private const string Move = "k:D/A k:Right/Left a:LeftX b:DpadRight/DpadLeft";

    [Theory]
    [InlineData("k:Space k:W k:Up b:FaceDown", AxisDirection.Both, "K", "k:K b:FaceDown")]
    [InlineData("k:Space k:W k:Up b:FaceDown", AxisDirection.Both, "b:RightShoulder", "k:Space k:W k:Up b:RightShoulder")]
    [InlineData("k:Q k:Z b:FaceLeft a:LeftTrigger", AxisDirection.Both, "b:RightTrigger", "k:Q k:Z b:RightTrigger")]
    [InlineData("b:FaceDown k:Space", AxisDirection.Both, "Enter", "b:FaceDown k:Enter")]
    [InlineData(Move, AxisDirection.Negative, "J", "k:D/J k:Right/J a:LeftX b:DpadRight/DpadLeft")]
    [InlineData(Move, AxisDirection.Positive, "L", "k:L/A k:L/Left a:LeftX b:DpadRight/DpadLeft")]
    [InlineData(Move, AxisDirection.Negative, "b:LeftShoulder", "k:D/A k:Right/Left a:LeftX b:DpadRight/LeftShoulder")]
    [InlineData("k:D/A a:LeftX", AxisDirection.Positive, "b:FaceRight", "k:D/A a:LeftX b:FaceRight")]
    public void ANewInputReplacesOnlyItsDeviceAndDirection(string before, AxisDirection half, string input, string after)
    {
        var type = half == AxisDirection.Both ? InputActionType.Button : InputActionType.Axis;
        var control = new Control(0, "Test", type, half);
        var bindings = Parse(before);
        var result = input.StartsWith("b:", StringComparison.Ordinal)
            ? ControlBindings.WithButton(bindings, control, Enum.Parse<GamepadButton>(input[2..]))
            : ControlBindings.WithKey(bindings, control, Enum.Parse<Key>(input));
        Assert.Equal(after, Format(result));
        Assert.Equal(before, Format(bindings)); // the list in play is not changed in place
    }

    private static List<InputBindingConfig> Parse(string text)
    {
        var list = new List<InputBindingConfig>();
        foreach (string item in text.Split(' '))
        {
            string[] names = item[2..].Split('/');
            string? negative = names.Length > 1 ? names[1] : null;
            list.Add(item[0] switch
            {
                'k' => new InputBindingConfig { Key = names[0], NegativeKey = negative },
                'b' => new InputBindingConfig { Button = names[0], NegativeButton = negative },
                _ => new InputBindingConfig { Axis = names[0] },
            });
        }
        return list;
    }

    private static string Format(List<InputBindingConfig> bindings) => string.Join(" ", bindings.Select(b =>
        b.Key is not null ? "k:" + b.Key + (b.NegativeKey is null ? "" : "/" + b.NegativeKey)
        : b.Button is not null ? "b:" + b.Button + (b.NegativeButton is null ? "" : "/" + b.NegativeButton)
        : "a:" + b.Axis));
}
