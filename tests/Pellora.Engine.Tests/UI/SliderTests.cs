/*
 * Checks a slider's value rules: the limits, the rounding to whole numbers and when ValueChanged
 * is raised. Make builds a slider, gives it a start value without an event and then records the
 * events in a list. The tests compare both the final value and that list, so an event too many
 * fails as surely as a wrong value.
 */
using Pellora.Engine.UI;
using Pellora.TestSupport;

namespace Pellora.Engine.Tests.UI;

public sealed class SliderTests
{
    private static (Slider Slider, List<float> Changes) Make(float min, float max, bool whole, float start)
    {
        var host = TestHost.WithEmptyScene();
        var slider = host.CreateObject("Slider").AddBehaviour<Slider>();
        // Range and rounding are set before the start value, so that it is set under the test's
        // own limits.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.SetValueWithoutNotify(start);
        var changes = new List<float>();
        // Subscribed last, so nothing raised during the setup reaches the list.
        slider.ValueChanged += changes.Add;
        return (slider, changes);
    }

    [Theory]
    [InlineData(0f, 10f, false, 3.6f, 3.6f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 10f, true, 3.4f, 3f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, -1f, 0f)]
    [InlineData(-80f, 0f, false, -50f, -50f)]
    [InlineData(1f, 51f, true, 51.7f, 51f)]
    public void Values_are_clamped_to_the_range_and_rounded_for_whole_numbers(float min, float max, bool whole, float set, float expected)
    {
        // Starts a quarter past the middle, such as 5.25 in 0 to 10 or -39.75 in -80 to 0. That
        // differs from each expected value, so every row is a real change with exactly one event.
        var (slider, changes) = Make(min, max, whole, min + 0.5f * (max - min) + 0.25f);
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 4);
        Assert.Equal(new[] { expected }, changes);
    }

    [Fact]
    public void Only_a_change_raises_the_event_and_setting_without_notify_never_does()
    {
        var (slider, changes) = Make(1f, 51f, true, 3f);
        slider.Value = 3f;
        slider.Value = 3.2f; // rounds to 3: no change
        // Moves the value silently to 7, which is why the first recorded event below is 7 + 1 = 8.
        slider.SetValueWithoutNotify(7f);
        Assert.Empty(changes);
        Assert.Equal(7f, slider.Value);
        slider.Value = slider.Value + 1f;
        slider.Value = 60f; // clamped to 51: a change
        slider.Value = 52f; // still 51: none
        Assert.Equal(new[] { 8f, 51f }, changes);
    }

    [Fact]
    public void Lowering_the_maximum_below_the_value_clamps_it_and_notifies()
    {
        var (slider, changes) = Make(1f, 51f, true, 40f);
        // 40 lies above the new maximum, so setting the limit alone must pull the value to 8 and
        // raise one event.
        slider.MaxValue = 8f;
        Assert.Equal(8f, slider.Value);
        Assert.Equal(new[] { 8f }, changes);
    }

    [Fact]
    public void The_normalised_value_maps_the_range_to_zero_to_one()
    {
        var (slider, _) = Make(-80f, 0f, false, -80f);
        // -80 + 0.25 * 80 = -60.
        slider.NormalizedValue = 0.25f;
        Assert.Equal(-60f, slider.Value, 4);
        Assert.Equal(0.25f, slider.NormalizedValue, 4);
    }
}
