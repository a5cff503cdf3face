/*
 * Checks the timer lamp at two levels. The first test runs the whole content template, with its
 * glass, arrows and tick sound, from steady light through a countdown and back to steady. The
 * second puts only the sound behaviour on a bare object and calls it twice while its clip is
 * playing.
 */
using Pellora.TestSupport.Game;
using System.Numerics;
using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Game.Level;
using Pellora.Game.Mechanisms;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Mechanisms;

/// <summary>The shipped timer lamp: its blink animation lights and darkens the glass and ticks on every pass while it counts.</summary>
public sealed class TimerLampTemplateTests
{
    [Fact]
    public void The_lamp_template_glows_steadily_blinks_and_ticks_while_counting_and_shows_only_its_own_arrow()
    {
        using var host = ContentHost.Create();
        host.Scenes.Register("Lamp", static (_, _) => { });
        host.Scenes.LoadNow("Lamp");
        var lamp = host.Instantiate(host.Content!.GetTemplate("mechanisms/TimerLamp"), Vector3.Zero, Quaternion.Identity);
        var timer = lamp.GetBehaviour<TimerTransitionStop_CS>()!;
        var lit = lamp.Transform.Find("Lit")!.Object;
        var tick = lamp.Transform.Find("Tick")!.Object.GetBehaviour<AudioSource>()!;
        host.RunFrames(10);
        Assert.True(lit.ActiveSelf);
        Assert.True(lamp.Transform.Find("ArrowRight")!.Object.ActiveSelf);
        Assert.False(lamp.Transform.Find("ArrowLeft")!.Object.ActiveSelf);

        host.Messages.Send(lamp, "StartAction");
        int dark = 0, ticking = 0;
        // After these 150 frames (2.5 s) the lamp must still be counting, and 60 frames later it
        // must have finished, so the template's time has to lie between 2.5 and 3.5 s.
        for (int i = 0; i < 150; i++)
        {
            host.RunFrames(1);
            if (!lit.ActiveSelf) dark++;
            if (tick.IsPlaying) ticking++;
        }
        // Both ends matter: a glass that stays lit gives 0 and one that stays dark gives 150.
        Assert.InRange(dark, 30, 120);
        Assert.True(ticking > 0);
        Assert.True(timer.countDown);
        host.RunFrames(60);
        Assert.False(timer.countDown);
        host.RunFrames(10);
        Assert.True(lit.ActiveSelf); // steady again
    }

    [Fact]
    public void A_tick_still_sounding_is_not_restarted()
    {
        using var host = TestHost.WithEmptyScene("Tick");
        var made = host.CreateObject("Lamp");
        var source = made.AddBehaviour<AudioSource>();
        source.Clip = AudioClip.Silence("tick", 0.5f);
        var sound = made.AddBehaviour<TimerLightSound_CS>();
        sound.audioSource = source;
        sound.BlinkSound();
        // Six frames are 0.1 s of a clip lasting 0.5 s, so the second call comes while it still
        // sounds.
        host.RunFrames(6);
        float played = source.Time;
        sound.BlinkSound();
        // A restart would put Time back below played; the check that played is above 0 keeps the
        // comparison from passing on a source that never advanced.
        Assert.True(source.Time >= played && played > 0f, $"restarted at {source.Time} after {played}");
    }
}
