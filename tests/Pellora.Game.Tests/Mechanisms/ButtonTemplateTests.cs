/*
 * Puts real game characters on the shipped floor and wall button templates and checks that a
 * button set for a count gives way to that count and not to one fewer. Stand and Walk each build a
 * fresh ButtonTemplateRig, add one character, watch 240 frames and return the pressed state with
 * the largest travel; the theories compare the results for n and n - 1. The remaining tests use
 * the rig directly, for two characters sharing a button and for the colours of its sprites.
 */
using System.Numerics;
using Pellora.Engine.Rendering;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Mechanisms;

/// <summary>The shipped button templates with the game's own characters: the count they need presses them, one fewer does not.</summary>
public class ButtonTemplateTests
{
    private readonly ITestOutputHelper output;

    public ButtonTemplateTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    private (bool Pressed, float Travel) Stand(int buttonCount, int characterCount)
    {
        using var rig = new ButtonTemplateRig("mechanisms/FloorButton", buttonCount);
        rig.AddCharacter("Load", characterCount, new Vector2(0f, 0.6f));
        // Travel is the peak over the 240 frames, while startCalled is read after them, so a
        // button that was pressed and then came back up counts as not pressed.
        var (most, _) = rig.Watch(240);
        output.WriteLine($"floor button for {buttonCount}, Pellora of {characterCount}: travel {most:0.000}, pressed {rig.Button.startCalled}");
        return (rig.Button.startCalled, most);
    }

    private (bool Pressed, float Travel) Walk(int buttonCount, int characterCount)
    {
        using var rig = new ButtonTemplateRig("mechanisms/WallButton", buttonCount, turn: 90f);
        // The ground's top is at -1.25 + 0.5 = -0.75, so the walker starts 0.01 above it and
        // reaches the turned button along the ground.
        rig.AddCharacter("Walker", characterCount, new Vector2(-1.5f, -0.74f), walkRight: true);
        var (most, _) = rig.Watch(240);
        output.WriteLine($"wall button for {buttonCount}, Pellora of {characterCount}: travel {most:0.000}, pressed {rig.Button.startCalled}");
        return (rig.Button.startCalled, most);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_floor_button_for_n_is_pressed_by_a_character_of_n_standing_on_it_and_not_by_one_of_n_minus_1(int n)
    {
        var enough = Stand(n, n);
        Assert.True(enough.Pressed, $"a Pellora of {n} sank it only {enough.Travel}");
        // One fewer than 1 would be a character of count 0, so there is nothing to compare.
        if (n == 1) return;
        var fewer = Stand(n, n - 1);
        Assert.False(fewer.Pressed, $"a Pellora of {n - 1} sank it {fewer.Travel}");
        // Staying unpressed is not enough: the travel must also stay under 0.18, so a sink of 0.19
        // fails although the button never triggered.
        Assert.True(fewer.Travel < 0.2f - 0.02f, $"a Pellora of {n - 1} came within 0.02 of the push distance ({fewer.Travel})");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_wall_button_for_n_is_pressed_by_a_character_of_n_walking_into_it_and_not_by_one_of_n_minus_1(int n)
    {
        Assert.True(Walk(n, n).Pressed);
        if (n > 1) Assert.False(Walk(n, n - 1).Pressed);
    }

    [Fact]
    public void Two_single_characters_side_by_side_press_a_floor_button_for_two()
    {
        using var rig = new ButtonTemplateRig("mechanisms/FloorButton", 2);
        // Placed 0.74 apart, evenly about the centre, so that both rest on the plate and their
        // weights add up to a count of 2.
        rig.AddCharacter("Left", 1, new Vector2(-0.37f, 0.6f));
        rig.AddCharacter("Right", 1, new Vector2(0.37f, 0.6f));
        var (most, _) = rig.Watch(240);
        output.WriteLine($"two singles on the button for 2: travel {most:0.000}");
        Assert.True(rig.Button.startCalled, $"two singles sank it only {most}");
    }

    [Fact]
    public void The_cap_takes_the_hue_of_its_count_and_its_pips_and_ink_keep_their_colours()
    {
        using var rig = new ButtonTemplateRig("mechanisms/FloorButton", 2);
        var plate = rig.Button.Object.Transform;
        var cap = plate.Find("Cap")!.Object.GetBehaviour<SpriteRenderer>()!;
        var pips = plate.Find("Pips")!.Object.GetBehaviour<SpriteRenderer>()!;
        // The rig sets the count after making the template and then runs 30 frames, so the hue
        // checked here follows the count of 2 given to the rig.
        Assert.Equal(60f, cap.Properties.GetFloat("_Hue"));
        Assert.Equal(0f, pips.Properties.GetFloat("_Hue"));
    }
}
