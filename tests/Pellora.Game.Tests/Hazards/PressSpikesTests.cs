using Pellora.Engine.Animation;
using Pellora.Engine.Core;
using Pellora.Game.Hazards;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Hazards;

public sealed class PressSpikesTests : IDisposable
{
    private readonly GameHost host = TestHost.WithEmptyScene("Press");

    public void Dispose() => host.Dispose();

    private PressSpikes_CS Press(float startDelay, bool playOnce = false)
    {
        using (host.BeginConstruction())
        {
            var press = host.CreateObject("Press");
            var animator = press.AddBehaviour<Animator>();
            animator.Controller = new AnimatorController("press",
                new[]
                {
                    new AnimatorParameter("Activate", AnimatorParameterType.Bool),
                    new AnimatorParameter("AnimSpeed", AnimatorParameterType.Float),
                },
                new[] { new AnimatorState("Still", new AnimationClip("still", 1f, true, Array.Empty<ClipCurve>())) },
                Array.Empty<AnimatorTransition>());
            var spikes = press.AddBehaviour<PressSpikes_CS>();
            spikes.anim = animator;
            spikes.startDelay = startDelay;
            spikes.playOnce = playOnce;
            spikes.moveSpeed = 1.5f;
            return spikes;
        }
    }

    /// <summary>The frames (from the next, numbered 1) at which the animator's "Activate" changed, as "+frame" down and "-frame" up.</summary>
    private string Moves(PressSpikes_CS press, int frames)
    {
        var moves = new List<string>();
        bool down = press.anim!.GetBool("Activate");
        for (int frame = 1; frame <= frames; frame++)
        {
            host.RunFrames(1);
            bool now = press.anim!.GetBool("Activate");
            if (now != down) moves.Add((now ? "+" : "-") + frame);
            down = now;
        }
        return string.Join(" ", moves);
    }

    [Fact]
    public void A_press_goes_down_as_its_delay_runs_out_and_cycles_a_quarter_second_each_way()
    {
        var press = Press(1f);
        // Sixty float frames of 1/60 s fall a hair short of the second, so the 61st ends the delay; each
        // quarter second then ends on the 16th frame, because a pause has to be passed, not only reached.
        Assert.Equal("+61 -77 +93 -109 +125", Moves(press, 130));
        Assert.Equal(1.5f, press.anim!.GetFloat("AnimSpeed"));
    }

    [Fact]
    public void A_press_that_plays_once_stops_up_after_its_first_rise()
    {
        var press = Press(1f, playOnce: true);
        Assert.Equal("+61 -77", Moves(press, 300));
        Assert.True(press.currentStateUp);
        Assert.False(press.startMoving);
        Assert.Equal(press.stayUpPause, press.pauseCounterUp);
    }

    [Fact]
    public void A_stopped_press_stays_where_it_is_and_a_start_runs_the_delay_again()
    {
        var press = Press(0.5f);
        Assert.Equal("+30", Moves(press, 35));
        host.Messages.Send(press.Object, "StopAction");
        Assert.Equal("", Moves(press, 120));
        Assert.True(press.anim!.GetBool("Activate"));
        Assert.False(press.currentStateUp);
        host.Messages.Send(press.Object, "StartAction");
        // Re-armed down: it rises the moment the half-second delay is over.
        Assert.Equal("-30 +46", Moves(press, 50));
    }
}
