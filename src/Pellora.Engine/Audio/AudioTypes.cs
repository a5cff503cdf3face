using Pellora.Engine.Content;

namespace Pellora.Engine.Audio;

/// <summary>What content may use from audio: sources, listeners, and clips named by their file (.wav, .ogg).</summary>
public static class AudioTypes
{
    public static void Register(TypeRegistry registry)
    {
        registry.RegisterBehaviour<AudioSource>();
        registry.RegisterBehaviour<AudioListener>();
        var clips = new AudioClipCache();
        registry.RegisterFileAsset<AudioClip>(clips.Load);
    }
}
