using Pellora.Engine.Animation;
using Pellora.Engine.Core;

namespace Pellora.Game.Hazards;

/// <summary>The shadow of a fan's head, puffing and drawing in with the fan.</summary>
public sealed class BlowAwayShadow_CS : Behaviour
{
    public Animator? anim;

    public void SetAnimations(bool blowOut, bool suckIn)
    {
        if (anim is null) return;
        anim.SetBool(BlowAway_CS.BlowOutParameter, blowOut);
        anim.SetBool(BlowAway_CS.SuckInParameter, suckIn);
    }
}
