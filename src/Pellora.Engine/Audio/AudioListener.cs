using Pellora.Engine.Core;

namespace Pellora.Engine.Audio;

/// <summary>
/// The ears of the scene, normally on the camera: spatial sources pan by their x distance from it
/// (<see cref="AudioPanning"/>). When several are enabled, the most recently enabled one listens.
/// </summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnable() => Host.Audio.AddListener(this);

    protected internal override void OnDisable() => Host.Audio.RemoveListener(this);
}
