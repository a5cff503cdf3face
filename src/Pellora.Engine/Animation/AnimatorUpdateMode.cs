namespace Pellora.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: stands still while paused.</summary>
    Normal = 0,
    /// <summary>Real time: menus that animate while the game is paused.</summary>
    UnscaledTime = 1,
}
