/*
 * Loads weighed buttons with characters or boxes and checks when they press, release and report
 * it. Tests build a ButtonRig for a button type and the count it needs, then compare the sink
 * distances that PutCharacters and Clear return with the push distance. The rig's Receiver counts
 * the actions the button sent. Where one rig is loaded twice, Clear runs in between so that the
 * second sink is measured without the first load.
 */
using Pellora.Game.Mechanisms;
using Xunit.Abstractions;
using static Pellora.Game.Mechanisms.ButtonHold_CS;

namespace Pellora.Game.Tests.Mechanisms;

public class WeighedButtonTests
{
    private readonly ITestOutputHelper output;

    public WeighedButtonTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [Theory]
    [InlineData(ButtonType.Vertical, 1)]
    [InlineData(ButtonType.Vertical, 2)]
    [InlineData(ButtonType.Vertical, 3)]
    [InlineData(ButtonType.Horizontal, 1)]
    [InlineData(ButtonType.Horizontal, 2)]
    [InlineData(ButtonType.Horizontal, 3)]
    public void A_button_for_n_sinks_past_its_push_distance_under_a_merged_n_and_not_under_n_minus_1(ButtonType type, int n)
    {
        using var rig = new ButtonRig(type, n);
        // For n = 1 there is no smaller character to put on, so the resting sink stands for a load
        // of zero; for n = 3 a merged pair is used.
        float lighter = n > 1 ? rig.PutCharacters(n - 1) : rig.Sink;
        // Taken before the heavier load goes on, because a later reading would include the start
        // that load is meant to send.
        int startsWhenLighter = rig.Receiver.Count("StartAction");
        rig.Clear();
        float enough = rig.PutCharacters(n);
        output.WriteLine($"{type} n={n}: mass {rig.Body.Mass:0.0000}, sink under {n - 1} = {lighter:0.000}, under {n} = {enough:0.000} (push {rig.Button.pushDistance})");

        // The 0.05 margins here and below make a sink that only hovers around the push distance
        // fail on either side.
        Assert.True(lighter < rig.Button.pushDistance - 0.05f, $"count {n - 1} sank it {lighter}");
        Assert.Equal(0, startsWhenLighter);
        Assert.True(enough > rig.Button.pushDistance + 0.05f, $"count {n} sank it only {enough}");
        Assert.Equal(1, rig.Receiver.Count("StartAction"));
        Assert.True(rig.Button.startCalled);
    }

    [Theory]
    [InlineData(ButtonType.Vertical)]
    [InlineData(ButtonType.Horizontal)]
    public void Two_separate_characters_weigh_what_one_merged_pair_does(ButtonType type)
    {
        using var rig = new ButtonRig(type, 2);
        // Two arguments put down two characters of count 1, while the single 2 further down is one
        // merged character.
        float apart = rig.PutCharacters(1, 1);
        Assert.Equal(1, rig.Receiver.Count("StartAction"));
        rig.Clear();
        float merged = rig.PutCharacters(2);
        output.WriteLine($"{type}: two apart {apart:0.000}, merged pair {merged:0.000}");
        Assert.True(apart > rig.Button.pushDistance);
        // Compares to one decimal place, so small differences in how the two loads settle are
        // allowed.
        Assert.Equal(merged, apart, 1);
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(1.5f, false)]
    public void A_box_counts_by_its_weight_whatever_its_tag(float mass, bool pressed)
    {
        using var rig = new ButtonRig(ButtonType.Vertical, 2);
        rig.Put("Interactables", mass);
        Assert.Equal(pressed, rig.Button.startCalled);
        Assert.Equal(pressed ? 1 : 0, rig.Receiver.Count("StartAction"));
    }

    [Fact]
    public void The_button_comes_back_to_rest_when_the_weight_leaves_and_its_mass_comes_from_the_table()
    {
        using var rig = new ButtonRig(ButtonType.Vertical, 3, b => b.sendStopOnRelease = true);
        // The table is indexed by count minus one: a button for 3 reads entry 2.
        Assert.Equal(rig.Button.combinedMassVertical[2], rig.Body.Mass);
        rig.PutCharacters(3);
        float back = rig.Clear();
        // The range reaches both ways from zero, so a plate resting too high fails as well as one
        // still held down.
        Assert.InRange(back, -0.02f, 0.02f);
        Assert.Equal(1, rig.Receiver.Count("StopAction"));
        Assert.False(rig.Button.startCalled);
    }

    [Theory]
    [InlineData(1, false, 0f)]
    [InlineData(2, false, 60f)]
    [InlineData(3, false, 75f)]
    [InlineData(3, true, 80f)]
    public void The_button_is_tinted_for_the_count_it_needs(int n, bool forPellora, float hue)
    {
        using var rig = new ButtonRig(ButtonType.Vertical, n, b => b.hsvCtrl!.forPellora = forPellora);
        Assert.Equal(n, rig.Tint.combineNum);
        Assert.Equal(hue, rig.Tint.hueValue);
        // The hue must also reach the sprite's own properties, not just the tint's field.
        Assert.Equal(hue, rig.Sprite.Properties.GetFloat("_Hue"));
    }
}
