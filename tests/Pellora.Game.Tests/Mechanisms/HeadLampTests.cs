using Pellora.Engine.Core;
using Pellora.Game.Mechanisms;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Mechanisms;

public sealed class HeadLampTests
{
    /// <summary>Heats for <paramref name="heatFrames"/>, cools for <paramref name="coolFrames"/>, twice over, and returns what the lamp sent.</summary>
    private static (string Signals, float Heat, bool Active) Cycle(bool disableWhenHeated, bool sendOnCooling, bool sendEveryHeating, int heatFrames, int coolFrames)
    {
        using var host = TestHost.WithEmptyScene("Lamp");
        var receiver = host.CreateObject("Gate").AddBehaviour<SignalRecorder>();
        var lamp = host.CreateObject("Lamp").AddBehaviour<HeadLamp_CS>();
        lamp.disableWhenHeated = disableWhenHeated;
        lamp.sendOnCooling = sendOnCooling;
        lamp.sendEveryHeating = sendEveryHeating;
        lamp.sendMessageTo.Add(receiver.Object);
        host.RunFrames(1);
        for (int round = 0; round < 2; round++)
        {
            host.Messages.Send(lamp.Object, "StartHeating");
            host.RunFrames(heatFrames);
            host.Messages.Send(lamp.Object, "StopHeating");
            host.RunFrames(coolFrames);
        }
        return (string.Join(" ", receiver.Journal).Replace(":Gate", ""), lamp.heater, lamp.isActive);
    }

    [Theory]
    // With the defaults a lamp is hot after a second, says so once, then ignores the laser and stays lit.
    [InlineData(true, false, false, 70, 90, "StartAction", 1f, false)]
    // Short of a second it never gets hot and cools back to nothing.
    [InlineData(true, false, false, 50, 90, "", 0f, true)]
    // Re-armed by every cooling it sends a start each time it is hot and a stop each time it is cold.
    [InlineData(false, true, true, 70, 90, "StartAction StopAction StartAction StopAction", 0f, true)]
    // Cooling sends stops, but without re-arming only the first heat sends a start.
    [InlineData(false, true, false, 70, 90, "StartAction StopAction", 0f, true)]
    public void A_lamp_heats_and_cools_and_signals_as_its_flags_say(bool disable, bool onCooling, bool every, int heat, int cool, string signals, float endHeat, bool active)
    {
        var (sent, heater, isActive) = Cycle(disable, onCooling, every, heat, cool);
        Assert.Equal(signals, sent);
        Assert.Equal(endHeat, heater);
        Assert.Equal(active, isActive);
    }

    [Fact]
    public void A_stopped_lamp_keeps_its_heat_where_it_is()
    {
        using var host = TestHost.WithEmptyScene("Lamp");
        var lamp = host.CreateObject("Lamp").AddBehaviour<HeadLamp_CS>();
        host.RunFrames(1);
        host.Messages.Send(lamp.Object, "StartHeating");
        host.RunFrames(30);
        host.Messages.Send(lamp.Object, "StopAction");
        float heat = lamp.heater;
        host.Messages.Send(lamp.Object, "StopHeating");
        host.RunFrames(60);
        Assert.Equal(heat, lamp.heater);
        host.Messages.Send(lamp.Object, "StartAction");
        host.RunFrames(60);
        Assert.Equal(0f, lamp.heater);
    }
}
