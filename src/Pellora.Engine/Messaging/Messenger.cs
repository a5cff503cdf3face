using Pellora.Engine.Core;

namespace Pellora.Engine.Messaging;

/// <summary>
/// Named messages: a send runs, at once and inside the call, every behaviour of an active target that
/// has a public method of that name with a matching parameter. A send with an argument also reaches
/// methods of that name without parameters. No receiver is never an error; an inactive or missing
/// target receives nothing. Handlers may send further messages.
/// </summary>
public sealed class Messenger
{
    private readonly GameHost host;

    internal Messenger(GameHost host)
    {
        this.host = host;
    }

    public void Send(SceneObject? target, string message)
    {
        if (target is null || !target.ActiveInHierarchy || target.IsDestroyed) return;
        var behaviours = target.BehaviourList;
        int count = behaviours.Count;
        for (int i = 0; i < count && i < behaviours.Count; i++)
        {
            var behaviour = behaviours[i];
            if (behaviour.Destroyed || !behaviour.Type.TryGetHandler(message, out var handler)) continue;
            try { handler(behaviour); }
            catch (Exception error) when (host.Lifecycle.Report(behaviour, message, error)) { }
        }
    }

    public void Send<T>(SceneObject? target, string message, T argument)
    {
        if (target is null || !target.ActiveInHierarchy || target.IsDestroyed) return;
        var behaviours = target.BehaviourList;
        int count = behaviours.Count;
        for (int i = 0; i < count && i < behaviours.Count; i++)
        {
            var behaviour = behaviours[i];
            if (behaviour.Destroyed) continue;
            try
            {
                if (behaviour.Type.TryGetHandler<T>(message, out var typed)) typed(behaviour, argument);
                else if (behaviour.Type.TryGetHandler(message, out var plain)) plain(behaviour);
            }
            catch (Exception error) when (host.Lifecycle.Report(behaviour, message, error)) { }
        }
    }

    /// <summary>Sends to every target of a list, in list order.</summary>
    public void SendToAll(IReadOnlyList<SceneObject?>? targets, string message)
    {
        if (targets is null) return;
        for (int i = 0; i < targets.Count; i++) Send(targets[i], message);
    }

    /// <summary>Sends to every target of a list, in list order, with an argument.</summary>
    public void SendToAll<T>(IReadOnlyList<SceneObject?>? targets, string message, T argument)
    {
        if (targets is null) return;
        for (int i = 0; i < targets.Count; i++) Send(targets[i], message, argument);
    }
}
