using Pellora.Engine.Core;
using Pellora.Engine.Rendering;
using Pellora.Engine.Routines;
using Pellora.Game.Core;

namespace Pellora.Game.Level;

/// <summary>Measures the frame rate for a while and, on a slow device, switches the camera's post-processing off.</summary>
public sealed class LevelOptimizations_CS : Behaviour
{
    private const float SlowFps = 25f;

    public float updateInterval = 1f;
    public float turnEffectsAfter = 10f;
    public float accum;
    public float frames;
    public float timeLeft;
    public float fps;
    public PostProcessStack? postProcessBehaviour;
    public PostProcessProfile? postProcessProfile;

    protected override void OnCreate()
    {
        postProcessBehaviour = Host.FindWithTag(Tags.mainCamera)?.GetBehaviour<PostProcessStack>();
        postProcessProfile = postProcessBehaviour?.Profile;
    }

    protected override void OnStart()
    {
        timeLeft = updateInterval;
        StartRoutine(OptimizeGame());
    }

    protected override void OnFrame()
    {
        float delta = Time.DeltaTime;
        timeLeft -= delta;
        // A paused frame adds nothing; a zero frame time would divide by zero.
        if (delta > 0f) accum += Time.TimeScale / delta;
        frames += 1f;
        if (timeLeft <= 0f)
        {
            fps = accum / frames;
            timeLeft = updateInterval;
            accum = 0f;
            frames = 0f;
        }
    }

    /// <summary>Decides once per level load.</summary>
    public IEnumerator<Wait> OptimizeGame()
    {
        yield return Wait.Seconds(turnEffectsAfter);
        if (fps < SlowFps && postProcessBehaviour is not null) postProcessBehaviour.Profile = null;
    }
}
