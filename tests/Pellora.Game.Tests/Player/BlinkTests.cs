using Pellora.Game.Player;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Player;

public sealed class BlinkTests
{
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void The_character_in_control_closes_its_eyes_for_a_tenth_of_a_second_after_each_pause(bool inControl, int expectedBlinks)
    {
        using var host = TestHost.WithEmptyScene();
        var body = host.CreateObject("Pellora");
        var eyes = host.CreateObject("Eyes", body.Transform);
        var animator = body.AddBehaviour<PlayerAnimator_CS>();
        animator.eyeGo = eyes;
        animator.blinkPauseMin = animator.blinkPauseMax = 0.5f;
        animator.inControl = inControl;

        int blinks = 0, closedFrames = 0;
        bool wasBlinking = false;
        for (int frame = 0; frame < 66; frame++) // 1.1 s: two pauses of 0.5 s, each ended by a blink
        {
            host.RunFrames(1);
            if (animator.blinking)
            {
                Assert.False(eyes.ActiveSelf, "a blink shuts the eyes");
                closedFrames++;
                if (!wasBlinking) blinks++;
            }
            wasBlinking = animator.blinking;
        }

        // A waiting character dozes off instead (its eyes close for sleep, not for blinks).
        Assert.Equal(expectedBlinks, blinks);
        // Each blink keeps the eyes shut for 0.1 s, six frames of 1/60 s give or take one.
        if (expectedBlinks > 0)
        {
            Assert.InRange(closedFrames, expectedBlinks * 5, expectedBlinks * 7);
            Assert.True(eyes.ActiveSelf, "the eyes open again after the last blink");
        }
    }
}
