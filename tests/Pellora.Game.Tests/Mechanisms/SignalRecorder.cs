using Pellora.Engine.Core;

namespace Pellora.Game.Tests.Mechanisms;

/// <summary>A receiver that writes every action signal it gets into a shared journal, as "Name:Object".</summary>
public sealed class SignalRecorder : Behaviour
{
    public List<string> Journal = new();

    /// <summary>Sent on to these objects when a start arrives (a nested send, inside the outer one).</summary>
    public List<SceneObject> PassStartTo = new();

    public int Count(string message)
    {
        int count = 0;
        string prefix = message + ":";
        foreach (var entry in Journal) if (entry.StartsWith(prefix, StringComparison.Ordinal)) count++;
        return count;
    }

    public void StartAction()
    {
        Journal.Add("StartAction:" + Object.Name);
        foreach (var target in PassStartTo) Send(target, "StartAction");
    }

    public void StopAction() => Journal.Add("StopAction:" + Object.Name);
    public void StartLeft() => Journal.Add("StartLeft:" + Object.Name);
    public void StartRight() => Journal.Add("StartRight:" + Object.Name);
    public void ActivateAction() => Journal.Add("ActivateAction:" + Object.Name);
    public void DeactivateAction() => Journal.Add("DeactivateAction:" + Object.Name);
    public void StartInfinity() => Journal.Add("StartInfinity:" + Object.Name);
}
