namespace Pellora.Game.Level;

/// <summary>
/// Shows the player the way through a level by playing its solution with the characters. The program
/// provides it on the host's services; without it the pause screen offers no way to show.
/// </summary>
public interface IWayGuide
{
    /// <summary>True when <paramref name="scene"/> has a solution to show.</summary>
    bool HasWay(string scene);

    /// <summary>Remembers that the next start of <paramref name="scene"/> is to be shown at <paramref name="speed"/> (1 or 2).</summary>
    void Ask(string scene, float speed);

    /// <summary>Starts driving the level just started when it was asked for; false otherwise. The ask is used up either way.</summary>
    bool StartAsked(string scene);

    /// <summary>True while the guide drives the characters; any input of the player ends it.</summary>
    bool Showing { get; }

    /// <summary>The speed of the way being shown.</summary>
    float Speed { get; }

    /// <summary>Hands control back at once (the level is left or ends).</summary>
    void Stop();
}
