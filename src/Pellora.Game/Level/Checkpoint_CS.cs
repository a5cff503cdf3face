/*
 * Sends a player-tagged character that enters the trigger the world position of respawnPosition,
 * and asks soundPlayer for changeLevelMusic if both are set. The animated post stays inactive from
 * OnStart until the first such entry, while graphics follows isVisible. Position, animation and
 * music are repeated on each entry; only the sound is limited by checkPointCollected.
 */
using Pellora.Engine.Animation;
using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Core;

namespace Pellora.Game.Level;

/// <summary>
/// A checkpoint post: every character that passes records its respawn point, the post rises, and the
/// sound plays the first time only.
/// </summary>
public sealed class Checkpoint_CS : Behaviour
{
    private const string GoUp = "goUp";

    public bool isVisible;
    public Transform? respawnPosition;
    public Animator? anim;
    public SceneObject? graphics;
    public AudioSource? audioSource;
    public AudioClip? changeLevelMusic;
    public SoundPlayer_CS? soundPlayer;
    public bool checkPointCollected;

    protected override void OnStart()
    {
        anim?.Object.SetActive(false);
        graphics?.SetActive(isVisible);
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.Object.CompareTag(Tags.player)) return;
        if (anim is not null)
        {
            anim.Object.SetActive(true);
            anim.SetBool(GoUp, true);
        }
        if (respawnPosition is not null) Send(other.Object, ActionMessages.CheckpointPosition, respawnPosition.Position);
        // An invisible checkpoint stays silent and leaves checkPointCollected unset, yet still
        // sends its position and changes the music.
        if (!checkPointCollected && isVisible)
        {
            checkPointCollected = true;
            audioSource?.Play();
        }
        if (soundPlayer is not null && changeLevelMusic is not null) soundPlayer.ChangeBGMusic(changeLevelMusic, true);
    }
}
