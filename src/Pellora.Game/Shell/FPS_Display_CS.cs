/*
 * Sums a rate for each frame and shows the mean once the countdown in timeLeft runs out. OnStart
 * disables the behaviour when OnCreate found no text, which is why OnFrame uses fpsDisplay
 * unchecked.
 */
using System.Globalization;
using Pellora.Engine.Core;
using Pellora.Engine.UI;

namespace Pellora.Game.Shell;

/// <summary>Shows the measured frame rate, averaged over <see cref="updateInterval"/>, in the text "FPS_Text".</summary>
public sealed class FPS_Display_CS : Behaviour
{
    public const string TextObjectName = "FPS_Text";

    public float updateInterval = 0.5f;
    public Text? fpsDisplay;
    public float accum;
    public float frames;
    public float timeLeft;

    protected override void OnCreate()
    {
        fpsDisplay = Host.Find(TextObjectName)?.GetBehaviour<Text>();
    }

    protected override void OnStart()
    {
        if (fpsDisplay is null)
        {
            Host.Log.Write("FramesPerSecond needs a GUIText component!");
            Enabled = false;
            return;
        }
        timeLeft = updateInterval;
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        timeLeft -= dt;
        // The guard avoids dividing by zero. At time scale 0.5, a dt of 0.01 adds 50.
        if (dt > 0f) accum += Time.TimeScale / dt;
        frames += 1f;
        if (timeLeft > 0f) return;
        // A new text only twice a second.
        float rate = frames > 0f ? accum / frames : 0f;
        fpsDisplay!.Content = "FPS: " + rate.ToString("F2", CultureInfo.InvariantCulture);
        accum = 0f;
        frames = 0f;
        // Restarts from the full interval, so any overshoot below zero is dropped, not carried
        // over.
        timeLeft = updateInterval;
    }
}
