/*
 * Tells which one of a ClipEvent's float, int or string values is its argument, if any.
 */
namespace Pellora.Engine.Animation;

public enum ClipEventArgument
{
    None = 0,
    Float = 1,
    Int = 2,
    String = 3,
}
