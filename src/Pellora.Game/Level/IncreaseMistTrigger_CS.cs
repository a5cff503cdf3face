/*
 * Thickens levelMist once a player-tagged character enters: the trigger sets playerEntersTrigger
 * and starts a routine that eases start size and colour towards the new values frame by frame. The
 * size curve and the particle limit are set without easing. The routine has no end of its own, so
 * it keeps writing these values to the mist.
 */
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Particles;
using Pellora.Engine.Physics;
using Pellora.Engine.Rendering;
using Pellora.Engine.Routines;
using Pellora.Game.Core;

namespace Pellora.Game.Level;

/// <summary>The first character to enter makes the level's mist slowly thicker, larger and of another colour, for the rest of the scene.</summary>
public sealed class IncreaseMistTrigger_CS : Behaviour
{
    public Color newStartColor = Color.White;
    public float newStartSize;
    public int maxParticles = 100;
    public List<Vector2> sizeOverLifetime = new();
    public float incrementSpeed = 1f;
    public LevelManager_CS? levelManager;
    public ParticleSystem? levelMist;
    public bool playerEntersTrigger;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.Object.CompareTag(Tags.player) || playerEntersTrigger) return;
        // The flag keeps later entries from starting a second routine, which would add its own
        // step each frame and speed up the change.
        playerEntersTrigger = true;
        StartRoutine(IncreaseLevelMist());
    }

    /// <summary>An exponential approach: within 5 % of the target after about 3 / incrementSpeed seconds.</summary>
    public IEnumerator<Wait> IncreaseLevelMist()
    {
        var mist = levelMist;
        if (mist is null) yield break;
        mist.SizeOverLifetime = new List<Vector2>(sizeOverLifetime ?? new List<Vector2>());
        while (true)
        {
            // At speed 1 a 0.02 second frame gives 0.02, so a size of 1 heading for 5 grows by
            // 0.08; the upper limit keeps a long frame from overshooting.
            float t = Math.Clamp(Time.DeltaTime * incrementSpeed, 0f, 1f);
            mist.StartSize += (newStartSize - mist.StartSize) * t;
            var c = mist.StartColor;
            mist.StartColor = new Color(
                c.R + (newStartColor.R - c.R) * t,
                c.G + (newStartColor.G - c.G) * t,
                c.B + (newStartColor.B - c.B) * t,
                c.A + (newStartColor.A - c.A) * t);
            mist.MaxParticles = maxParticles;
            yield return Wait.NextFrame;
        }
    }
}
