/*
 * Turns lifecycle calls into log lines whose order a test can compare.
 */
using Pellora.Engine.Core;

namespace Pellora.Engine.Tests.Content.Types;

/// <summary>Writes "Object.Hook" to the debug log for its lifecycle hooks.</summary>
public sealed class LogHooks : Behaviour
{
    public string label = "";

    /// <summary>
    /// A label tells apart two of these on one object: "first" gives "first.OnCreate", and an empty
    /// label falls back to the object's name.
    /// </summary>
    private string Name => label.Length > 0 ? label : Object.Name;

    protected internal override void OnCreate() => Host.Log.Write(Name + ".OnCreate");
    protected internal override void OnEnable() => Host.Log.Write(Name + ".OnEnable");
    protected internal override void OnStart() => Host.Log.Write(Name + ".OnStart");
    protected internal override void OnDisable() => Host.Log.Write(Name + ".OnDisable");
    protected internal override void OnDestroy() => Host.Log.Write(Name + ".OnDestroy");
}
