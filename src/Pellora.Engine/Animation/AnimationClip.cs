/*
 * Holds the data of one clip, checked only for its length and with properties that can't be
 * reassigned; playing it is left to other code.
 */
namespace Pellora.Engine.Animation;

/// <summary>Keyframes on child transforms, colours and active flags, and events, over <see cref="Length"/> seconds.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, IReadOnlyList<ClipCurve> curves, IReadOnlyList<ClipEvent>? events = null)
    {
        // Zero is refused too. AnimationLoader catches this as an ArgumentException and adds the
        // source.
        if (length <= 0f) throw new ArgumentOutOfRangeException(nameof(length), $"Clip '{name}' needs a positive length.");
        Name = name;
        Length = length;
        Loop = loop;
        Curves = curves;
        // Events left out become an empty list, so readers can loop without a null check.
        Events = events ?? Array.Empty<ClipEvent>();
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<ClipCurve> Curves { get; }
    public IReadOnlyList<ClipEvent> Events { get; }

    public override string ToString() => Name;
}
