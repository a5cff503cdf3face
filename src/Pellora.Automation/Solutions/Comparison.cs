namespace Pellora.Automation.Solutions;

/// <summary>How a <c>waitUntil</c> compares the state it reads with its value.</summary>
public enum Comparison
{
    Less,
    LessOrEqual,
    Equal,
    NotEqual,
    GreaterOrEqual,
    Greater,
}
