using Pellora.Engine.Core;

namespace Pellora.Game.Hazards;

/// <summary>A laser emitter's shadow: shows the beam shadows of the directions the emitter fires in.</summary>
public sealed class LaserStaticShadow_CS : Behaviour
{
    public SceneObject? leftLaser;
    public SceneObject? rightLaser;
    public SceneObject? topLaser;
    public SceneObject? bttmLaser;

    public void SwitchLaserShadows(bool left, bool right, bool top, bool bttm)
    {
        leftLaser?.SetActive(left);
        rightLaser?.SetActive(right);
        topLaser?.SetActive(top);
        bttmLaser?.SetActive(bttm);
    }
}
