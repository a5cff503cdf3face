/*
 * Maps the operator text of a solution file to a Comparison and back, and applies it to two
 * numbers. SolutionReader calls TryParse for a waitUntil and quotes Known when it refuses the
 * operator. A new operator needs an entry in Known and a case in each switch, because Holds and
 * Symbol treat any value they do not list as Greater.
 */
namespace Pellora.Automation.Solutions;

/// <summary>The comparison operators of the file format.</summary>
public static class Comparisons
{
    // Floats read from the game are compared for equality with a little room for rounding.
    private const double EqualTolerance = 1e-5;

    public const string Known = "<, <=, ==, !=, >=, >";

    /// <summary>
    /// On false the out value is just a filler Equal, so check the result before using it.
    /// </summary>
    public static bool TryParse(string text, out Comparison comparison)
    {
        switch (text)
        {
            case "<": comparison = Comparison.Less; return true;
            case "<=": comparison = Comparison.LessOrEqual; return true;
            case "==": comparison = Comparison.Equal; return true;
            case "!=": comparison = Comparison.NotEqual; return true;
            case ">=": comparison = Comparison.GreaterOrEqual; return true;
            case ">": comparison = Comparison.Greater; return true;
            default: comparison = Comparison.Equal; return false;
        }
    }

    /// <summary>
    /// The tolerance applies to Equal and NotEqual alone. Against 1, an actual of 1.000005 is Equal
    /// and also Greater.
    /// </summary>
    public static bool Holds(Comparison comparison, double actual, double expected) => comparison switch
    {
        Comparison.Less => actual < expected,
        Comparison.LessOrEqual => actual <= expected,
        Comparison.Equal => Math.Abs(actual - expected) <= EqualTolerance,
        Comparison.NotEqual => Math.Abs(actual - expected) > EqualTolerance,
        Comparison.GreaterOrEqual => actual >= expected,
        _ => actual > expected,
    };

    public static string Symbol(Comparison comparison) => comparison switch
    {
        Comparison.Less => "<",
        Comparison.LessOrEqual => "<=",
        Comparison.Equal => "==",
        Comparison.NotEqual => "!=",
        Comparison.GreaterOrEqual => ">=",
        _ => ">",
    };
}
