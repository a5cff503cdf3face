/*
 * Evaluates a keyed curve at any time by finding the two keys around it and blending their values.
 * The constructor makes sure there is at least one key and that times never go back, and
 * Evaluate's search relies on both.
 */
namespace Pellora.Engine.Animation;

/// <summary>Keyed values over time; before the first key it holds the first value, after the last the last.</summary>
public sealed class AnimationCurve
{
    private readonly float[] times;
    private readonly float[] values;

    public AnimationCurve(float[] times, float[] values, CurveInterpolation interpolation = CurveInterpolation.Linear)
    {
        if (times.Length == 0 || times.Length != values.Length) throw new ArgumentException("A curve needs at least one key, with as many times as values.");
        // Equal times are allowed and make a jump: with times 0, 1, 1, 2, Evaluate(1) starts from
        // the later of the two keys at 1.
        for (int i = 1; i < times.Length; i++)
            if (times[i] < times[i - 1]) throw new ArgumentException($"Curve keys must be in time order (key {i} at {times[i]} comes after {times[i - 1]}).");
        // The arrays are kept, not copied, so the caller must not change them afterwards.
        this.times = times;
        this.values = values;
        Interpolation = interpolation;
    }

    public CurveInterpolation Interpolation { get; }
    public int KeyCount => times.Length;
    public float FirstTime => times[0];
    public float LastTime => times[^1];

    public float Evaluate(float time)
    {
        if (time <= times[0]) return values[0];
        int last = times.Length - 1;
        if (time >= times[last]) return values[last];
        int lo = 0, hi = last;
        // Binary search that keeps times[lo] <= time < times[hi] and stops when the two keys are
        // neighbours.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        if (Interpolation == CurveInterpolation.Step) return values[lo];
        float span = times[hi] - times[lo];
        float t = span <= 0f ? 1f : (time - times[lo]) / span;
        // Eases in and out with flat ends: a t of 0.25 becomes 0.15625, while 0, 0.5 and 1 stay as
        // they are.
        if (Interpolation == CurveInterpolation.Smooth) t = t * t * (3f - 2f * t);
        return values[lo] + (values[hi] - values[lo]) * t;
    }
}
