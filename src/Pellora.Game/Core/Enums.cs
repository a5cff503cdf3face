/*
 * Fixes the numbers behind choices made elsewhere: ActionMessages turns Sides and CallActions into
 * message names, and BookLanguages gives the order of a story entry's languages.
 */
namespace Pellora.Game.Core;

/// <summary>The enumerations several classes share; the numbers are the stored values.</summary>
public static class Enums
{
    public enum Sides
    {
        None = 0,
        Start = 1,
        Stop = 2,
        Left = 3,
        Right = 4,
    }

    public enum PlayerType
    {
        Vudava = 0,
        Pellora = 1,
        Rozur = 2,
    }

    /// <summary>What a relay or trigger does with its targets; there is no value 0.</summary>
    public enum CallActions
    {
        Start = 1,
        Stop = 2,
        Left = 3,
        Right = 4,
        ActivateAction = 5,
        DeactivateAction = 6,
        Show = 7,
        Hide = 8,
        /// <summary>
        /// Unlike Sides, where None is 0. The two enums share numbers only for Start to Right, 1 to
        /// 4.
        /// </summary>
        None = 9,
        Infinity = 10,
    }

    public enum SortLayers
    {
        Default = 0,
        Background0 = 1,
        DynamicsBack = 2,
        MidGround = 3,
        DynamicsFront = 4,
        Player = 5,
        Foreground = 6,
        DynamicInfront = 7,
    }

    /// <summary>
    /// The numbers double as list positions, and LanguageNavigation_CS wraps at 6, so another
    /// language needs its LastIndex raised too.
    /// </summary>
    public enum BookLanguages
    {
        English = 0,
        Spanish = 1,
        French = 2,
        German = 3,
        Russian = 4,
        Chinese = 5,
        Japanese = 6,
    }

    /// <summary>
    /// Not alphabetical: D is 13 and F is 9, so a number cannot be worked out from the character.
    /// </summary>
    public enum LettersChar
    {
        A = 0,
        E = 1,
        H = 2,
        N = 3,
        R = 4,
        S = 5,
        T = 6,
        W = 7,
        G = 8,
        F = 9,
        O = 10,
        K = 11,
        M = 12,
        D = 13,
    }
}
