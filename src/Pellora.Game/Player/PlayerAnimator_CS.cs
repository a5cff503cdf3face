using System.Numerics;
using Pellora.Engine.Animation;
using Pellora.Engine.Core;
using Pellora.Engine.Routines;

namespace Pellora.Game.Player;

/// <summary>
/// Feeds the character's animator (and its shadow's) from the movement, and keeps the character alive
/// while it stands: idle pauses, blinks, and dozing off while someone else is in control.
/// </summary>
public sealed class PlayerAnimator_CS : Behaviour
{
    public Animator? anim;
    public float idlePauseTime = 4f;
    public SceneObject? eyeGo;
    public float blinkPauseMin = 1.5f;
    public float blinkPauseMax = 3.5f;
    public Vector2 moveSpeed;
    public bool grounded;
    public bool inControl;
    public Animator? shadowAnim;
    public float idlePauseCounter;
    public float blinkPause;
    public float blinkPauseCounter;
    public bool blinking;

    private static readonly int WalkSpeedId = Animator.StringToHash("WalkSpeed");
    private static readonly int YVelocityId = Animator.StringToHash("yVelocity");
    private static readonly int GroundedId = Animator.StringToHash("Grounded");

    private Routine? optimizedUpdate;
    private Routine? blinker;
    private bool blinkDue;

    protected override void OnStart()
    {
        blinkPause = DrawBlinkPause();
    }

    protected override void OnEnable()
    {
        optimizedUpdate = StartRoutine(OptimizedUpdate());
        // One long-lived blinker rather than a routine per blink, which would allocate every few seconds.
        // Like a blink routine, it is left running when only the behaviour is disabled, so a blink under way finishes.
        if (blinker is null || !blinker.IsRunning) blinker = StartRoutine(Blinker());
    }

    protected override void OnDisable()
    {
        StopRoutine(optimizedUpdate);
        optimizedUpdate = null;
    }

    protected override void OnFrame()
    {
        bool shadowShown = ShadowShown;
        float walkSpeed = MathF.Abs(moveSpeed.X);
        if (anim is not null)
        {
            anim.SetFloat(WalkSpeedId, walkSpeed);
            anim.SetFloat(YVelocityId, moveSpeed.Y);
            anim.SetBool(GroundedId, grounded);
        }
        if (shadowShown)
        {
            shadowAnim!.SetFloat(WalkSpeedId, walkSpeed);
            shadowAnim.SetFloat(YVelocityId, moveSpeed.Y);
            shadowAnim.SetBool(GroundedId, grounded);
        }

        if (moveSpeed.X == 0f && grounded)
        {
            idlePauseCounter += Time.DeltaTime;
            if (idlePauseCounter >= idlePauseTime)
            {
                idlePauseCounter = 0f;
                IdlePause();
            }
        }
        else
        {
            idlePauseCounter = 0f;
        }

        if (inControl)
        {
            blinkPauseCounter += Time.DeltaTime;
            if (blinkPauseCounter >= blinkPause)
            {
                blinkPauseCounter = 0f;
                blinkDue = true;
            }
        }
    }

    public void Jump() => Trigger("Jump");

    public void SeedCollect() => Trigger("SeedCollect");

    public void Combine() => Trigger("Combine");

    public void SplitFront() => Trigger("Split_Front");

    public void SplitTop() => Trigger("Split_Top");

    public void IdlePause()
    {
        float k = Host.Random.Next(3);
        anim?.SetFloat("IdlePauseNum", k);
        anim?.SetBool("IdlePause", true);
        if (!ShadowShown) return;
        shadowAnim!.SetFloat("IdlePauseNum", k);
        shadowAnim.SetBool("IdlePause", true);
    }

    public void Sleep(bool sleepState)
    {
        anim?.SetBool("Sleep", sleepState);
        if (ShadowShown) shadowAnim!.SetBool("Sleep", sleepState);
        // A blink in progress owns the eyes; it shows them when it ends.
        if (!blinking) eyeGo?.SetActive(!sleepState);
    }

    /// <summary>The shadow counts only while its object (the parent of the animated child) is shown.</summary>
    private bool ShadowShown =>
        shadowAnim is not null && !shadowAnim.IsDestroyed
        && (shadowAnim.Transform.Parent?.Object.ActiveInHierarchy ?? shadowAnim.Object.ActiveInHierarchy);

    private void Trigger(string name)
    {
        anim?.SetTrigger(name);
        if (ShadowShown) shadowAnim!.SetTrigger(name);
    }

    private float DrawBlinkPause() =>
        blinkPauseMin + (float)Host.Random.NextDouble() * (blinkPauseMax - blinkPauseMin);

    private IEnumerator<Wait> Blinker()
    {
        while (true)
        {
            if (!blinkDue)
            {
                yield return Wait.NextFrame;
                continue;
            }
            blinkDue = false;
            blinking = true;
            eyeGo?.SetActive(false);
            yield return Wait.Seconds(0.1f);
            eyeGo?.SetActive(true);
            blinking = false;
            blinkPause = DrawBlinkPause();
        }
    }

    private IEnumerator<Wait> OptimizedUpdate()
    {
        while (true)
        {
            yield return Wait.Seconds(0.1f);
            // Awake while falling or thrown; otherwise a waiting character dozes where it stands.
            bool flying = MathF.Abs(moveSpeed.Y) > 1f && !grounded;
            Sleep(!inControl && !flying);
        }
    }
}
