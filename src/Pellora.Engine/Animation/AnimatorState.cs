namespace Pellora.Engine.Animation;

/// <summary>A named state playing a clip at a speed; an optional float parameter multiplies the speed.</summary>
public sealed record AnimatorState(string Name, AnimationClip Clip, float Speed = 1f, string? SpeedParameter = null);
