namespace Pellora.Engine.Animation;

/// <summary>At <see cref="Time"/> seconds into the clip, the named operation is sent to the animator's object (with at most one argument).</summary>
public sealed record ClipEvent(float Time, string Function, ClipEventArgument Argument = ClipEventArgument.None, float FloatValue = 0f, int IntValue = 0, string StringValue = "");
