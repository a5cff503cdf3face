using Pellora.Engine.Animation;
using Pellora.Engine.Core;
using Pellora.Game.Level;

namespace Pellora.Game.Mechanisms;

/// <summary>Spins its children through its animation, easing the animator float "SpinSpeed" to the speed the signals choose.</summary>
public sealed class ParentSpin_CS : Behaviour
{
    private const string SpinSpeed = "SpinSpeed";
    private const float SoundSpeed = 0.1f;

    public bool spin = true;
    public float startActionSpin;
    public float stopActionSpin;
    public float acceleration = 1f;
    public float newSpeed;
    public float animSpeed;
    public Animator? anim;
    /// <summary>Optional: the turning sound, playing while the gears turn.</summary>
    public SoundPlayer_CS? soundCtrl;

    protected override void OnCreate()
    {
        anim = GetBehaviour<Animator>();
    }

    protected override void OnStart()
    {
        if (spin) newSpeed = startActionSpin;
    }

    protected override void OnFrame()
    {
        if (!spin) return;
        animSpeed += (newSpeed - animSpeed) * Math.Clamp(Time.DeltaTime * acceleration, 0f, 1f);
        anim?.SetFloat(SpinSpeed, animSpeed);
        MoverSound.Follow(soundCtrl, animSpeed, SoundSpeed);
    }

    public void StartAction()
    {
        spin = true;
        newSpeed = startActionSpin;
    }

    public void StopAction() => newSpeed = stopActionSpin;
}
