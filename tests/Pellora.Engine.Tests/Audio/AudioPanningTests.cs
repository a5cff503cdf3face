/*
 * Pins the curve that turns a horizontal offset from the listener into a stereo pan, first at
 * chosen points and then by a sweep across its range.
 */
using Pellora.Engine.Audio;

namespace Pellora.Engine.Tests.Audio;

public class AudioPanningTests
{
    /// <summary>
    /// The finite rows fit 0.6·dx/√(dx² + 100): at 10 this is 0.6 × 0.7071 = 0.4243. Infinities
    /// give the limit itself and NaN gives the centre.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.0597015f)]
    [InlineData(-1f, -0.0597015f)]
    [InlineData(10f, 0.4242641f)]
    [InlineData(-10f, -0.4242641f)]
    [InlineData(20f, 0.5366563f)]
    [InlineData(1000f, 0.59997f)]
    [InlineData(float.PositiveInfinity, 0.6f)]
    [InlineData(float.NegativeInfinity, -0.6f)]
    [InlineData(float.NaN, 0f)]
    public void Pan_follows_the_gentle_curve(float dx, float pan)
    {
        Assert.Equal(pan, AudioPanning.ForOffset(dx), 1e-5f);
    }

    [Fact]
    public void Pan_rises_steadily_with_distance_and_never_reaches_the_limit()
    {
        float previous = AudioPanning.ForOffset(-200f);
        // Steps of 0.5 are exact in floating point, so the sweep does reach 200.
        for (float dx = -199.5f; dx <= 200f; dx += 0.5f)
        {
            float pan = AudioPanning.ForOffset(dx);
            Assert.True(pan > previous, $"pan at {dx} ({pan}) is not above the pan just left of it ({previous})");
            Assert.True(MathF.Abs(pan) < AudioPanning.Limit);
            Assert.Equal(-pan, AudioPanning.ForOffset(-dx), 1e-6f);
            previous = pan;
        }
    }
}
