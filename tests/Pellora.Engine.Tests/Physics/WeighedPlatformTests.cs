/*
 * Measures how deep a weighed platform sinks under loads and checks that its mass, worked out for
 * n characters, lets n of them push it past the push distance but not n − 1. Each test creates its
 * own WeighedPlatformFixture, then alternates Load, which returns the sink under the given masses,
 * with Unload, so that each load starts from a risen platform.
 */
using Pellora.TestSupport.Physics;
using Xunit.Abstractions;

namespace Pellora.Engine.Tests.Physics;

public class WeighedPlatformTests
{
    /// <summary>
    /// The sink that counts as pressed, in world units; PlatformMassFor is given the same value the
    /// results are compared with.
    /// </summary>
    private const float Push = 0.7f;
    private readonly ITestOutputHelper output;

    public WeighedPlatformTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [Fact]
    public void One_and_two_characters_sink_the_platform_by_clearly_different_depths_and_only_two_push_it_past_the_push_distance()
    {
        using var platform = new WeighedPlatformFixture(WeighedPlatformFixture.PlatformMassFor(2, Push));
        float one = platform.Load(1.5f);
        platform.Unload();
        float two = platform.Load(3f);
        float back = platform.Unload();
        output.WriteLine($"platform mass {platform.Platform.Mass:0.000}: sink under 1.5 = {one:0.000}, under 3 = {two:0.000}, after unloading = {back:0.000}");

        // Both ranges stay 0.1 clear of the push distance: one character sinks it at most 0.6, two
        // at least 0.8.
        Assert.InRange(one, 0.3f, Push - 0.1f);
        Assert.InRange(two, Push + 0.1f, 1.2f);
        // Sink grows in proportion to load. The comparison rounds to one decimal, so a ratio of
        // 1.96 still passes as 2.0.
        Assert.Equal(2f, two / one, 1);
        Assert.Equal(platform.PredictedSink(3f), two, 1);
        Assert.InRange(back, -0.01f, 0.01f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_platform_for_n_characters_sinks_past_its_push_distance_under_n_and_not_under_n_minus_1(int count)
    {
        using var platform = new WeighedPlatformFixture(WeighedPlatformFixture.PlatformMassFor(count, Push));
        float enough = platform.Load(count * WeighedPlatformFixture.CharacterMass);
        platform.Unload();
        // For n = 1 the lighter load is nobody at all, so the unloaded platform's own sink is read
        // instead.
        float tooLight = count > 1 ? platform.Load((count - 1) * WeighedPlatformFixture.CharacterMass) : platform.Sink;
        output.WriteLine($"n = {count}: mass {platform.Platform.Mass:0.000}, sink under n = {enough:0.000}, under n-1 = {tooLight:0.000}");
        Assert.True(enough > Push, $"{count} characters sank it only {enough}");
        Assert.True(tooLight < Push, $"{count - 1} characters sank it {tooLight}");
    }

    [Fact]
    public void Two_separate_characters_press_it_like_one_merged_pair()
    {
        using var platform = new WeighedPlatformFixture(WeighedPlatformFixture.PlatformMassFor(2, Push));
        float apart = platform.Load(1.5f, 1.5f);
        platform.Unload();
        float merged = platform.Load(3f);
        output.WriteLine($"two apart {apart:0.000}, merged {merged:0.000}");
        Assert.True(apart > Push);
        Assert.Equal(merged, apart, 1);
    }
}
