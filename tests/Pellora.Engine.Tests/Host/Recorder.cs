using Pellora.Engine.Core;

namespace Pellora.Engine.Tests.Host;

/// <summary>Writes "Label.Hook" into a shared list for every lifecycle hook, and runs optional test actions in some of them.</summary>
public sealed class Recorder : Behaviour
{
    public List<string> Log = new();
    public string Label = "";
    public Action<Recorder>? InStart;
    public Action<Recorder>? InPhysicsStep;
    public Action<Recorder>? InFrame;

    protected internal override void OnCreate() => Log.Add(Label + ".OnCreate");
    protected internal override void OnEnable() => Log.Add(Label + ".OnEnable");

    protected internal override void OnStart()
    {
        Log.Add(Label + ".OnStart");
        InStart?.Invoke(this);
    }

    protected internal override void OnPhysicsStep()
    {
        Log.Add(Label + ".OnPhysicsStep");
        InPhysicsStep?.Invoke(this);
    }

    protected internal override void OnFrame()
    {
        Log.Add(Label + ".OnFrame");
        InFrame?.Invoke(this);
    }

    protected internal override void OnLateFrame() => Log.Add(Label + ".OnLateFrame");
    protected internal override void OnDisable() => Log.Add(Label + ".OnDisable");
    protected internal override void OnDestroy() => Log.Add(Label + ".OnDestroy");

    /// <summary>Makes an object with a recorder, as one construction batch so the label is set before OnCreate.</summary>
    public static Recorder On(GameHost host, string name, List<string> log, Transform? parent = null, bool enabled = true)
    {
        using (host.BeginConstruction())
        {
            var recorder = host.CreateObject(name, parent).AddBehaviour<Recorder>();
            recorder.Log = log;
            recorder.Label = name;
            recorder.Enabled = enabled;
            return recorder;
        }
    }
}
