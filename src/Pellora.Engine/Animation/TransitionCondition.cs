/*
 * Describes one test on a named parameter; If and IfNot ask only set or clear, without a number to
 * compare.
 */
namespace Pellora.Engine.Animation;

public sealed record TransitionCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);
