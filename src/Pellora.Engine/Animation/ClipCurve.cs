namespace Pellora.Engine.Animation;

/// <summary>One property of one object animated by a clip; the path names a child ("Body/Eyes"), empty for the animator's own object.</summary>
public sealed record ClipCurve(string Path, ClipProperty Property, AnimationCurve Curve);
