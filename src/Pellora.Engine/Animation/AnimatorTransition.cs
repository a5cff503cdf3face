namespace Pellora.Engine.Animation;

/// <summary>
/// A move from <see cref="From"/> (null: from any state) to <see cref="To"/> when every condition holds
/// and, with <see cref="HasExitTime"/>, once the state's normalised time reaches <see cref="ExitTime"/>.
/// <see cref="Duration"/> seconds blend the two states; 0 cuts at once.
/// </summary>
public sealed record AnimatorTransition(
    string? From,
    string To,
    IReadOnlyList<TransitionCondition> Conditions,
    bool HasExitTime = false,
    float ExitTime = 1f,
    float Duration = 0f,
    bool CanTransitionToSelf = false);
