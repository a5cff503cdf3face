using Pellora.TestSupport.Game;
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Core;
using Pellora.Game.Mechanisms;
using Pellora.Game.Player;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Mechanisms;

/// <summary>
/// A copy of a shipped button template (mechanisms/FloorButton or mechanisms/WallButton) at the origin
/// on the game's content, with real characters of the game's templates put on it or walked into it.
/// </summary>
public sealed class ButtonTemplateRig : IDisposable
{
    public ButtonTemplateRig(string template, int combinedToPress, float turn = 0f)
    {
        Host = ContentHost.Create();
        Host.Scenes.Register("Buttons", static (_, _) => { });
        Host.Scenes.LoadNow("Buttons");
        var root = Host.Instantiate(Host.Content!.GetTemplate(template), Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180f));
        Button = root.Transform.Find("Plate")!.Object.GetBehaviour<ButtonHold_CS>()!;
        Button.combinedToPress = combinedToPress;
        // Ground for walking into a wall button: its top is level with the cap's lower end.
        var ground = Host.CreateObject("Ground");
        ground.Layer = Layers.Ground;
        ground.Tag = Tags.ground;
        ground.Transform.Position = new Vector3(-5f, -1.25f, 0f);
        ground.AddBehaviour<BoxCollider2D>().Size = new Vector2(10f, 1f);
        Host.RunFrames(30);
    }

    public GameHost Host { get; }
    public ButtonHold_CS Button { get; }

    public float Travel => Button.buttonType == ButtonHold_CS.ButtonType.Vertical
        ? Button.startPosition.Y - Button.rb2D!.Position.Y
        : Button.rb2D!.Position.X - Button.startPosition.X;

    /// <summary>A character of the given merged count, standing still (out of control) or walking right.</summary>
    public PlayerMove_CS AddCharacter(string name, int combined, Vector2 at, bool walkRight = false)
    {
        var body = Host.Instantiate(Host.Content!.GetTemplate("player/Pellora"), new Vector3(at, 0f), Quaternion.Identity);
        body.Name = name;
        var move = body.GetBehaviour<PlayerMove_CS>()!;
        move.combinedNum = combined;
        move.respawnPosition = at;
        move.inControl = walkRight;
        if (walkRight) move.xMove = 1f;
        return move;
    }

    /// <summary>The largest travel over the next <paramref name="frames"/> frames, and the travel at their end.</summary>
    public (float Most, float End) Watch(int frames)
    {
        float most = 0f;
        for (int i = 0; i < frames; i++)
        {
            Host.RunFrames(1);
            most = MathF.Max(most, Travel);
        }
        return (most, Travel);
    }

    public void Dispose() => Host.Dispose();
}
