using Pellora.Engine.Animation;
using Pellora.Engine.Core;

namespace Pellora.Game.Effects;

/// <summary>Starts a looping animation at a random point, so repeated scenery does not move in step.</summary>
public sealed class StartRandomFrameAnim_CS : Behaviour
{
    public string? animName;
    public Animator? anim;

    protected override void OnStart()
    {
        if (anim is not null && animName is not null) anim.Play(animName, 0, (float)Host.Random.NextDouble());
    }
}
