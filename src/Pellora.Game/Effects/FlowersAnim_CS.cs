using System.Numerics;
using Pellora.Engine.Animation;
using Pellora.Engine.Core;

namespace Pellora.Game.Effects;

/// <summary>A swaying flower with its own phase and its own size within <see cref="sizeMinMax"/>.</summary>
public sealed class FlowersAnim_CS : Behaviour
{
    public const string SwingState = "FlowerSwing";

    public Vector2 sizeMinMax = new(1f, 1f);
    public Animator? anim;

    protected override void OnStart()
    {
        anim?.Play(SwingState, 0, (float)Host.Random.NextDouble());
        float s = sizeMinMax.X + (float)Host.Random.NextDouble() * (sizeMinMax.Y - sizeMinMax.X);
        Transform.LocalScale = new Vector3(s, s, 0f);
    }
}
