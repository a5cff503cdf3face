/*
 * Measures the bytes allocated by running frames and by sending messages, and fails if even the
 * cheapest counted round allocates any. Both tests build their objects, warm up, then run four
 * rounds in which the engine's path is timed first and a plain loop of the same virtual calls
 * second. Only the engine's part is inside the allocation count. Timings go to the test output and
 * are never asserted, so a slow machine cannot fail a test.
 */
using System.Diagnostics;
using Pellora.Engine.Core;
using Pellora.TestSupport;
using Xunit.Abstractions;

namespace Pellora.Engine.Tests.Host;

/// <summary>Steady-state frames and message sends allocate nothing; timings are printed beside a plain loop of the same calls.</summary>
public sealed class AllocationTests
{
    private const int BehaviourCount = 2000;
    private readonly ITestOutputHelper output;

    public AllocationTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public class Empty : Behaviour
    {
        /// <summary>
        /// Does nothing, so the time measured is the cost of reaching the call.
        /// </summary>
        protected internal override void OnFrame() { }
    }

    public abstract class Target : Behaviour
    {
        /// <summary>
        /// Counts what arrived, so the message test can prove that each send really ran.
        /// </summary>
        public int Hits;

        public virtual void Hit() => Hits++;
        public virtual void HitBy(int amount) => Hits += amount;
    }

    public sealed class TargetA : Target
    {
        /// <summary>
        /// Adds 2 where the base adds 1, so the totals show whether the override was called.
        /// </summary>
        public override void Hit() => Hits += 2;
    }

    public sealed class TargetB : Target
    {
    }

    /// <summary>
    /// Has neither Hit nor HitBy, so sends have to pass over it.
    /// </summary>
    public sealed class Bystander : Behaviour
    {
    }

    [Fact]
    public void A_frame_of_two_thousand_behaviours_allocates_nothing()
    {
        using var host = TestHost.WithEmptyScene();
        var behaviours = new Behaviour[BehaviourCount];
        for (int i = 0; i < BehaviourCount; i++) behaviours[i] = host.CreateObject("E" + i).AddBehaviour<Empty>();
        host.RunFrames(30); // warm up: starts, first steps, jit

        const int frames = 300;
        const int rounds = 4;
        long allocated = long.MaxValue; // the cheapest measured round: a one-off of late JIT work shows in one round at most
        TimeSpan watch = default, plain = default;
        for (int round = 0; round < rounds; round++)
        {
            // The counter covers the current thread only, so work on other threads is not seen.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.RunFrames(frames);
            watch = Stopwatch.GetElapsedTime(start);
            // Round 0 is left out as further warm-up. The elapsed time is overwritten every round,
            // so the printed figure is from the last one.
            if (round > 0) allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);

            start = Stopwatch.GetTimestamp();
            for (int f = 0; f < frames; f++)
                for (int i = 0; i < behaviours.Length; i++) behaviours[i].OnFrame();
            plain = Stopwatch.GetElapsedTime(start);
        }

        output.WriteLine($"frame of {BehaviourCount} behaviours: {Micro(watch, frames):F1} µs per frame (host), {Micro(plain, frames):F1} µs per frame (plain loop of the same virtual calls); {allocated} bytes in the cheapest round of {frames} frames");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_message_to_an_object_with_several_behaviours_allocates_nothing()
    {
        using var host = TestHost.WithEmptyScene();
        var target = host.CreateObject("T");
        target.AddBehaviour<TargetA>();
        target.AddBehaviour<Bystander>();
        target.AddBehaviour<TargetB>();
        // A second TargetA on the same object, so one send reaches two behaviours of one type.
        target.AddBehaviour<TargetA>();
        var messages = host.Messages;
        // The first sends run before measuring, so one-time work per message name is not counted.
        // "Nobody" has no receiver here, and the send must still return normally.
        messages.Send(target, "Hit");
        messages.Send(target, "HitBy", 2);
        messages.Send(target, "Nobody");
        // Rounds of the same loop, so the measured one runs fully optimised code; the last is reported.
        const int sends = 200_000;
        // Index 1 is the Bystander, so the plain loop holds just the three receivers.
        var targets = new Target[] { (Target)target.GetBehaviourAt(0), (Target)target.GetBehaviourAt(2), (Target)target.GetBehaviourAt(3) };
        long allocated = long.MaxValue; // the cheapest measured round: a one-off of late JIT work shows in one round at most
        TimeSpan watch = default, plain = default;
        const int rounds = 4;
        for (int round = 0; round < rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < sends; i++)
            {
                messages.Send(target, "Hit");
                messages.Send(target, "HitBy", 3);
            }
            watch = Stopwatch.GetElapsedTime(start);
            if (round > 0) allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);

            start = Stopwatch.GetTimestamp();
            for (int i = 0; i < sends; i++)
            {
                for (int t = 0; t < targets.Length; t++) targets[t].Hit();
                for (int t = 0; t < targets.Length; t++) targets[t].HitBy(3);
            }
            plain = Stopwatch.GetElapsedTime(start);
        }

        output.WriteLine($"send to 4 behaviours (3 receivers): {Nano(watch, sends * 2):F0} ns per send (messages), {Nano(plain, sends * 2):F0} ns per send (plain loop of the same virtual calls); {allocated} bytes in the cheapest round of {sends * 2} sends");
        Assert.Equal(0, allocated);
        // Every receiver got every send, through messages and then the plain loop: warm-up, then (Hit + HitBy 3) twice per round.
        Assert.Equal(2 + 2 + rounds * 2 * sends * (2 + 3), targets[0].Hits);
        // TargetB keeps the base Hit, so it gets 3 from the warm-up and 4 times 2 times 200,000
        // times 4 after it, 6,400,003 in all. TargetA at index 0 ends at 8,000,004.
        Assert.Equal(1 + 2 + rounds * 2 * sends * (1 + 3), targets[1].Hits);
    }

    /// <summary>
    /// Microseconds for each item: 30 ms over 300 frames is 100.
    /// </summary>
    private static double Micro(TimeSpan elapsed, int count) => elapsed.TotalMilliseconds * 1000.0 / count;

    /// <summary>
    /// Nanoseconds for each item: 20 ms over 400,000 sends is 50.
    /// </summary>
    private static double Nano(TimeSpan elapsed, int count) => elapsed.TotalMilliseconds * 1_000_000.0 / count;
}
