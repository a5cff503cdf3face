using System.Numerics;
using Pellora.Engine.Animation;
using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Engine.Rendering;
using Pellora.Engine.Routines;
using Pellora.Engine.Scenes;
using Pellora.Game.Core;

namespace Pellora.Game.Level;

/// <summary>
/// A golden letter of the level's word: taken once by the first character that touches it, it
/// sparkles, sounds and adds its points to the level's letters.
/// </summary>
public sealed class Collectible_CS : Behaviour
{
    private const string IdleState = "Letter_Anim_01";

    // The sparkle is short; its copy goes once its particles are gone.
    private const float FxLifetime = 2f;

    public Enums.LettersChar showLetter;
    public List<Sprite> collectIcons = new();
    public List<Sprite> collectIconsGlow = new();
    public SpriteRenderer? collectSprite;
    public SpriteRenderer? collectGlowSprite;
    public Template? collectFx;
    public Animator? anim;
    public int collectPoints = 1;
    public AudioClip? collectSound;
    public Transform? trans;
    public BoxCollider2D? box2D;
    public AudioSource? audioSource;
    public LevelManager_CS? levelManager;

    protected override void OnCreate()
    {
        trans = Object.Transform;
        box2D = GetBehaviour<BoxCollider2D>();
        audioSource = GetBehaviour<AudioSource>();
        levelManager = Host.FindBehaviour<LevelManager_CS>();
    }

    protected override void OnStart()
    {
        int index = (int)showLetter;
        if (collectSprite is not null && index < collectIcons.Count) collectSprite.Sprite = collectIcons[index];
        if (collectGlowSprite is not null && index < collectIconsGlow.Count) collectGlowSprite.Sprite = collectIconsGlow[index];
        // Letters do not bob in step.
        anim?.Play(IdleState, 0, Host.Random.NextSingle());
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        // Two characters can touch it in the same step: the first one takes it.
        if (box2D is null || !box2D.Enabled || !other.Object.CompareTag(Tags.player)) return;
        box2D.Enabled = false;
        collectSprite?.Object.SetActive(false);
        collectGlowSprite?.Object.SetActive(false);
        if (collectFx is not null) StartRoutine(Sparkle(Host.Instantiate(collectFx, Transform.Position, Quaternion.Identity)));
        levelManager?.CollectPoints(collectPoints);
        PlayCollectSound();
    }

    public void PlayCollectSound()
    {
        if (collectSound is not null) audioSource?.PlayOneShot(collectSound);
    }

    private IEnumerator<Wait> Sparkle(SceneObject fx)
    {
        yield return Wait.Seconds(FxLifetime);
        Host.Destroy(fx);
    }
}
