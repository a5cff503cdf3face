/*
 * Turns a touch on the pod's head into a collected seed and gives the head its sounds.
 * SeedHeadCollect_CS calls CollectSeed, which grows the touching character, hands the seed's
 * template to the split manager, frees the head and then starts the stalk animation and sound.
 * SeedHeadAim_CS drives the aim sound from its frame update. The manager is looked up on creation
 * and the template chosen on start, so both must come before a collection.
 */
using System.Numerics;
using Pellora.Engine.Animation;
using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Engine.Routines;
using Pellora.Engine.Scenes;
using Pellora.Game.Core;
using Pellora.Game.Player;

namespace Pellora.Game.Level;

/// <summary>
/// A seed pod hanging on its stalk with a family member asleep inside. It blinks; the character that
/// touches its head grows by one, and the split manager keeps a new waiting clone of the seed's kind.
/// </summary>
public sealed class SeedCollect_CS : Behaviour
{
    private const string SeedCollectParameter = "SeedCollect";
    private const float BlinkLength = 0.15f;
    private const float GrowDelay = 0.15f;

    public Enums.PlayerType typeOfPlayer;
    public List<Template> allPlayers = new();
    public SeedHeadAim_CS? headAnimCtrl;
    public Animator? ropeEndAnim;
    public SceneObject? eyelid;
    public Vector2 blinkPauseMinMax = new(2f, 5f);
    public AudioClip? aimAtSound;
    public AudioClip? collectSound;
    public AudioSource? oneShotSource;
    public AudioSource? loopSource;
    public SoundPlayer_CS? audioCtrl;
    public Transform? trans;
    public CircleCollider2D? coll2D;
    public SplitController_CS? splitManager;
    public Template? playerInSeed;

    protected override void OnCreate()
    {
        trans = Object.Transform;
        coll2D = GetBehaviour<CircleCollider2D>();
        splitManager = Host.FindWithTag(Tags.gameController)?.GetBehaviour<SplitController_CS>();
    }

    protected override void OnStart()
    {
        // The enum's number is the position in allPlayers, so the list must keep the enum's order.
        // A kind beyond the list's end leaves playerInSeed as it was set.
        int index = (int)typeOfPlayer;
        if (index < allPlayers.Count) playerInSeed = allPlayers[index];
        StartRoutine(EyeBlink());
    }

    public void CollectSeed(Collider2D playerColl)
    {
        playerColl.GetBehaviour<PlayerMove_CS>()?.AddOneCombined(GrowDelay, 0);
        if (playerInSeed is not null) splitManager?.CollectSeed(playerInSeed);
        if (headAnimCtrl is not null)
        {
            // seedCollected keeps the head's frame update from aiming again; NoPlayerInCollectZone
            // then makes its body non-kinematic, so it swings freely.
            headAnimCtrl.aimTarget = null;
            headAnimCtrl.seedCollected = true;
            headAnimCtrl.NoPlayerInCollectZone();
        }
        ropeEndAnim?.SetBool(SeedCollectParameter, true);
        PlayCollectSound();
    }

    /// <summary>
    /// The head calls this each frame while it follows a character; StartSound leaves a playing
    /// source running, so the sound does not restart.
    /// </summary>
    public void PlayAimAtSound() => audioCtrl?.StartSound(0);

    public void StopAimAtSound() => audioCtrl?.StopSound();

    public void PlayCollectSound()
    {
        if (collectSound is not null) oneShotSource?.PlayOneShot(collectSound);
    }

    private IEnumerator<Wait> EyeBlink()
    {
        while (true)
        {
            float min = blinkPauseMinMax.X, max = blinkPauseMinMax.Y;
            // Picks a pause between the two bounds: with 2 and 5, a random 0.5 waits 3.5 seconds.
            yield return Wait.Seconds(min + (max - min) * Host.Random.NextSingle());
            eyelid?.SetActive(true);
            yield return Wait.Seconds(BlinkLength);
            eyelid?.SetActive(false);
            yield return Wait.NextFrame;
        }
    }
}
