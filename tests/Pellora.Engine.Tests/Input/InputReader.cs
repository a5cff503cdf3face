/*
 * Gives the allocation test a behaviour whose totals prove that input really was read during the
 * measured frames.
 */
using Pellora.Engine.Core;
using Pellora.Engine.Input;

namespace Pellora.Engine.Tests.Input;

/// <summary>Reads the play actions every frame, as the game's player controller does.</summary>
internal sealed class InputReader : Behaviour
{
    private InputPlayer player = null!;

    public float Move { get; private set; }

    public int Jumps { get; private set; }

    public int SplitFrames { get; private set; }

    /// <summary>
    /// Keeps the player from creation on, so frames do no lookup.
    /// </summary>
    protected internal override void OnCreate() => player = Input.GetPlayer(0);

    protected internal override void OnFrame()
    {
        Move = player.GetAxis("MoveHorizontal");
        if (player.GetButtonDown("Jump")) Jumps++;
        // Counts frames held, not presses as Jumps does.
        if (player.GetButton("Split")) SplitFrames++;
    }
}
