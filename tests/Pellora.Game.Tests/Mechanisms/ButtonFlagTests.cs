/*
 * Checks which signals a button sends to its target when it is pressed, released, disabled or
 * enabled again, and what it logs on the way. Each test builds its own ButtonRig, moves loads on
 * and off or messages the button directly, then reads the receiver's journal, the host log or the
 * button's state. PutCharacters and Clear settle the physics for 200 steps, which suits a whole
 * press; tests that watch single frames use AddLoads with RunUntil instead. Journal and log keep
 * growing for the life of a rig, so expected counts cover everything sent since it was built.
 */
using Pellora.Game.Mechanisms;

namespace Pellora.Game.Tests.Mechanisms;

public class ButtonFlagTests
{
    /// <summary>
    /// Counts exact matches over the whole log, so a count that is unchanged between two checks
    /// shows that nothing more was written in between.
    /// </summary>
    private static int Lines(ButtonRig rig, string line)
    {
        int count = 0;
        foreach (var written in rig.Host.Log.Lines) if (written == line) count++;
        return count;
    }

    [Theory]
    // stopOnRelease, deactivateOnPress, expected signals after one press and release
    [InlineData(false, false, "StartAction:Receiver")]
    [InlineData(true, false, "StartAction:Receiver StopAction:Receiver")]
    [InlineData(false, true, "DeactivateAction:Receiver")]
    [InlineData(true, true, "DeactivateAction:Receiver ActivateAction:Receiver")]
    public void One_press_and_release_sends_what_the_flags_ask_for(bool stopOnRelease, bool deactivateOnPress, string expected)
    {
        using var rig = new ButtonRig(configure: b =>
        {
            b.sendStopOnRelease = stopOnRelease;
            b.deactivateOnPress = deactivateOnPress;
        });
        rig.PutCharacters(1);
        rig.Clear();
        rig.PutCharacters(1);
        rig.Clear();
        // The first cycle is compared by content and the second by the total alone, so a signal
        // repeated while held or missing from one cycle fails. With stopOnRelease alone a cycle is
        // Start then Stop, 2 entries, and the journal must hold 4.
        string once = string.Join(" ", rig.Receiver.Journal.GetRange(0, expected.Split(' ').Length));
        Assert.Equal(expected, once);
        Assert.Equal(2 * expected.Split(' ').Length, rig.Receiver.Journal.Count);
    }

    [Fact]
    public void Sending_writes_one_line_per_target_and_then_the_state()
    {
        using var rig = new ButtonRig(configure: b => b.sendStopOnRelease = true);
        // A second target, one without a recorder, tells the lines written per target (two) from
        // the state line written once per send.
        rig.Button.sendMessageTo.Add(rig.Host.CreateObject("Nobody"));
        rig.PutCharacters(1);
        Assert.Equal(2, Lines(rig, "*Button - Send Start"));
        Assert.Equal(1, Lines(rig, "Button Sending State: True"));
        rig.Clear();
        Assert.Equal(2, Lines(rig, "*Button - Send Stop"));
        Assert.Equal(1, Lines(rig, "Button Sending State: False"));
        Assert.Equal("Button Sending State: False", rig.Host.Log.Lines[^1]);
    }

    [Fact]
    public void A_deactivating_button_logs_per_target_and_with_no_targets_sends_nothing()
    {
        using var rig = new ButtonRig(configure: b => { b.deactivateOnPress = true; b.sendStopOnRelease = true; });
        rig.PutCharacters(1);
        rig.Clear();
        Assert.Equal(1, Lines(rig, "*** Deactivate Called"));
        Assert.Equal(1, Lines(rig, "*** Activate Called"));

        rig.Button.sendMessageTo.Clear();
        rig.PutCharacters(1);
        rig.Clear();
        // With the target list empty the second cycle adds nothing: the log count stays at 1 and
        // the journal keeps the Deactivate and Activate of the first cycle.
        Assert.Equal(1, Lines(rig, "*** Deactivate Called"));
        Assert.Equal(2, rig.Receiver.Journal.Count);
    }

    [Fact]
    public void A_continuous_button_repeats_the_start_every_frame_while_pressed_and_awake_and_stops_once_on_release()
    {
        using var rig = new ButtonRig(configure: b => b.sendContinous = true);
        rig.AddLoads("Player", 1.5f);
        Assert.True(rig.Host.RunUntil(() => rig.Button.startCalled, 200));
        // Taken in the frame the press is first seen, because the loads were added without
        // settling; starts sent up to here are left out of the comparison below.
        int first = rig.Receiver.Count("StartAction");
        // A sleeping body sends nothing, so it is woken before each counted frame; two awake
        // frames then add exactly two starts.
        rig.Body.WakeUp();
        rig.Host.RunFrames(1);
        rig.Body.WakeUp();
        rig.Host.RunFrames(1);
        Assert.Equal(first + 2, rig.Receiver.Count("StartAction"));

        rig.Clear();
        Assert.Equal(1, rig.Receiver.Count("StopAction"));
        Assert.Equal("StopAction:Receiver", rig.Receiver.Journal[^1]);
    }

    [Fact]
    public void A_sleeping_pressed_button_sends_nothing_more_until_woken()
    {
        using var rig = new ButtonRig(configure: b => b.sendContinous = true);
        rig.AddLoads("Player", 1.5f);
        // Waits for both conditions, since the button goes on sending between being pressed and
        // falling asleep; a count taken earlier would still grow.
        Assert.True(rig.Host.RunUntil(() => rig.Button.startCalled && !rig.Body.IsAwake, 600), "the pressed button never fell asleep");
        int asleep = rig.Receiver.Count("StartAction");
        rig.Host.RunFrames(30);
        Assert.Equal(asleep, rig.Receiver.Count("StartAction"));
        rig.Body.WakeUp();
        rig.Host.RunFrames(1);
        Assert.Equal(asleep + 1, rig.Receiver.Count("StartAction"));
    }

    [Fact]
    public void Pausing_between_pushes_repeats_a_continuous_start_once_per_pause_and_the_first_pause_lasts_one_frame()
    {
        using var rig = new ButtonRig(configure: b =>
        {
            b.sendContinous = true;
            b.pauseBetweenPushes = true;
            b.pauseAmount = 0.5f;
        });
        rig.AddLoads("Player", 1.5f);
        Assert.True(rig.Host.RunUntil(() => rig.Button.startCalled, 200));

        // Kept awake for two seconds: the first pause is over by the next frame, later ones last half a second.
        var frames = new List<int>();
        int before = rig.Receiver.Count("StartAction");
        for (int frame = 1; frame <= 120; frame++)
        {
            rig.Body.WakeUp();
            rig.Host.RunFrames(1);
            int now = rig.Receiver.Count("StartAction");
            // Notes the frames in which a start arrived. At 60 frames a second a pause of 0.5 s is
            // 30 frames, giving sends on 1, 31, 61 and 91; the next would fall on 121, past the
            // loop. A gap of 31 is accepted for a pause that runs out just after a frame.
            if (now != before) frames.Add(frame);
            before = now;
        }
        Assert.Equal(1, frames[0]);
        Assert.InRange(frames.Count, 4, 5);
        for (int i = 1; i < frames.Count; i++) Assert.InRange(frames[i] - frames[i - 1], 30, 31);
    }

    [Fact]
    public void Deactivating_a_pressed_button_sends_its_stop_once_and_reactivating_it_while_pressed_starts_again()
    {
        using var rig = new ButtonRig(configure: b => b.sendStopOnRelease = true);
        rig.AddLoads("Player", 1.5f);
        Assert.True(rig.Host.RunUntil(() => rig.Button.startCalled, 200));

        rig.Host.Messages.Send(rig.Button.Object, "DeactivateAction");
        Assert.False(rig.Button.buttonEnabled);
        // No frame has run since the message, so the stop is sent while the message itself is
        // handled.
        Assert.Equal("StartAction:Receiver StopAction:Receiver", string.Join(" ", rig.Receiver.Journal));
        // The load is still on the button and the body is awake, so only the disabled state can
        // keep the journal at two entries here.
        rig.Body.WakeUp();
        rig.Host.RunFrames(10);
        Assert.Equal(2, rig.Receiver.Journal.Count);

        rig.Host.Messages.Send(rig.Button.Object, "ActivateAction");
        rig.Body.WakeUp();
        rig.Host.RunFrames(1);
        Assert.Equal("StartAction:Receiver StopAction:Receiver StartAction:Receiver", string.Join(" ", rig.Receiver.Journal));
    }

    [Fact]
    public void Without_stop_on_deactivation_a_disabled_button_keeps_its_press_and_closes_it_only_when_enabled_again()
    {
        using var rig = new ButtonRig(configure: b => { b.sendStopOnRelease = true; b.sendStopOnDeactivation = false; });
        rig.AddLoads("Player", 1.5f);
        Assert.True(rig.Host.RunUntil(() => rig.Button.startCalled, 200));
        rig.Host.Messages.Send(rig.Button.Object, "DeactivateAction");
        rig.Clear();
        // The load is gone and the button has settled, but while disabled it does not act on the
        // release, so the press stays open.
        Assert.True(rig.Button.startCalled);
        Assert.Equal(0, rig.Receiver.Count("StopAction"));

        rig.Host.Messages.Send(rig.Button.Object, "ActivateAction");
        // The overdue stop needs the button enabled and its body awake; one such frame sends it
        // and resets startCalled.
        rig.Body.WakeUp();
        rig.Host.RunFrames(1);
        Assert.Equal(1, rig.Receiver.Count("StopAction"));
        Assert.False(rig.Button.startCalled);
    }

    [Fact]
    public void The_light_under_the_button_follows_whether_it_is_enabled()
    {
        using var rig = new ButtonRig();
        var light = rig.Host.CreateObject("Light");
        rig.Button.underLightOn = light;
        rig.Host.Messages.Send(rig.Button.Object, "DeactivateAction");
        // Checked without running a frame: the light is switched while the message is handled.
        Assert.False(light.ActiveSelf);
        rig.Host.Messages.Send(rig.Button.Object, "ActivateAction");
        Assert.True(light.ActiveSelf);
    }
}
