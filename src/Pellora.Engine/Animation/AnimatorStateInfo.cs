namespace Pellora.Engine.Animation;

/// <summary>A snapshot of a playing state: its name, clip length and normalised time (1 per play-through; grows past 1).</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
