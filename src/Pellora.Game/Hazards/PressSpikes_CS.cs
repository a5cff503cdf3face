using Pellora.Engine.Animation;
using Pellora.Engine.Core;

namespace Pellora.Game.Hazards;

/// <summary>
/// A spike press on a timer: after <see cref="startDelay"/> it goes down, stays <see cref="stayDownPause"/>,
/// rises, stays <see cref="stayUpPause"/>, and repeats (once with <see cref="playOnce"/>). The counters
/// start full, so the first move comes the moment the delay runs out.
/// </summary>
public sealed class PressSpikes_CS : Behaviour
{
    private const string Activate = "Activate";
    private const string AnimSpeed = "AnimSpeed";

    public float startDelay;
    public float stayUpPause = 0.25f;
    public float stayDownPause = 0.25f;
    public bool startActionCount = true;
    public bool playOnce;
    public Animator? anim;
    public float moveSpeed = 1f;
    public float startCounter;
    public float pauseCounterDown;
    public float pauseCounterUp;
    public bool startMoving;
    public bool currentStateUp = true;

    protected override void OnStart()
    {
        startCounter = 0f;
        ArmCounters();
        startMoving = false;
        anim?.SetFloat(AnimSpeed, moveSpeed);
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (startActionCount)
        {
            startCounter += dt;
            if (startCounter >= startDelay)
            {
                startActionCount = false;
                startMoving = true;
                startCounter = 0f;
            }
        }
        if (!startMoving) return;

        if (currentStateUp) pauseCounterUp += dt;
        else pauseCounterDown += dt;

        if (pauseCounterUp > stayUpPause)
        {
            anim?.SetBool(Activate, true);
            pauseCounterUp = 0f;
            currentStateUp = false;
        }
        if (pauseCounterDown > stayDownPause)
        {
            anim?.SetBool(Activate, false);
            pauseCounterDown = 0f;
            currentStateUp = true;
            if (playOnce)
            {
                startActionCount = false;
                startMoving = false;
                ArmCounters();
            }
        }
    }

    public void StartAction() => startActionCount = true;

    /// <summary>Stops where the press is (the animator is left alone) and re-arms for the next start.</summary>
    public void StopAction()
    {
        startActionCount = false;
        startMoving = false;
        ArmCounters();
    }

    // The counter of the current state is full, so the next cycle moves at once.
    private void ArmCounters()
    {
        pauseCounterUp = currentStateUp ? stayUpPause : 0f;
        pauseCounterDown = currentStateUp ? 0f : stayDownPause;
    }
}
