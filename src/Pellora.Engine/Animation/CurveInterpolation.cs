namespace Pellora.Engine.Animation;

public enum CurveInterpolation
{
    /// <summary>Straight lines between keys.</summary>
    Linear = 0,
    /// <summary>Holds each key's value until the next key.</summary>
    Step = 1,
    /// <summary>Eases in and out of every key (smoothstep).</summary>
    Smooth = 2,
}
