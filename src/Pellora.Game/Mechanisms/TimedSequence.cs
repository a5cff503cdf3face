using Pellora.Engine.Core;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// The run shared by the timed relays: step i signals target i once the run is <c>timeDelay[i]</c>
/// seconds old. Delays count from the start of the run, and at most one step fires per frame, so equal
/// delays fire on consecutive frames in list order.
/// </summary>
internal static class TimedSequence
{
    /// <summary>Clears the run; makes the send flags (one per target) when there are none yet.</summary>
    public static void Reset(ref bool[] sent, List<SceneObject> targets, ref float timeCount, ref int currentTimer)
    {
        int count = targets?.Count ?? 0;
        if (sent is null || sent.Length != count) sent = new bool[count];
        else Array.Clear(sent);
        timeCount = 0f;
        currentTimer = 0;
    }

    /// <summary>
    /// One frame of a running run. Returns false when the run is over (its last step fired on an earlier
    /// frame); the caller then stops and resets it.
    /// </summary>
    public static bool Advance(GameHost host, string message, float[] timeDelay, List<SceneObject> targets, bool[] sent, float deltaTime, ref float timeCount, ref int currentTimer)
    {
        int steps = timeDelay?.Length ?? 0;
        // The delays and targets are parallel lists; a run never signals past the shorter one.
        if (currentTimer >= steps || currentTimer >= sent.Length) return false;
        timeCount += deltaTime;
        if (timeCount >= timeDelay![currentTimer] && !sent[currentTimer])
        {
            host.Messages.Send(targets[currentTimer], message);
            sent[currentTimer] = true;
            currentTimer += 1;
        }
        return true;
    }
}
