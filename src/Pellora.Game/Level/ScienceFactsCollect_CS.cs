using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Engine.Routines;
using Pellora.Engine.UI;
using Pellora.Game.Book;
using Pellora.Game.Core;
using Pellora.Game.Shell;

namespace Pellora.Game.Level;

/// <summary>
/// A blinking science-fact marker: the first character to touch it opens a speech bubble with the
/// fact in the player's language and plays its reading; the bubble closes when the reading ends.
/// </summary>
public sealed class ScienceFactsCollect_CS : Behaviour
{
    /// <summary>Facts follow the story's pages and alternative texts: fact i is story entry 52 + i.</summary>
    public const int FirstFactEntry = 52;

    public int factIndex = 1;
    public SceneObject? factsBubble;
    public SceneObject? lightGlow;
    public float blinkTime = 1f;
    public float bubbleKeepTime = 5f;
    public bool callAchievements;
    public Collider2D? factColl;
    public SceneObject? factsIcon;
    public GameSaves_CS? gameSaves;
    public BookStory_CS? bookStory;
    public AudioSource? factAudioSource;
    public bool lightOn = true;
    public Text? scienceText;
    public AudioClip? factVoice;

    protected override void OnStart()
    {
        StartRoutine(LightBlink());
        PrepareScienceText();
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.Object.CompareTag(Tags.player) || factColl is { Enabled: false }) return;
        if (factColl is not null) factColl.Enabled = false;
        factsIcon?.SetActive(false);
        factsBubble?.SetActive(true);
        StartRoutine(DisableFactsBubble());
    }

    /// <summary>Fills the bubble in the saved language; a fact the story lacks leaves the bubble as it is.</summary>
    public void PrepareScienceText()
    {
        var entry = Entry();
        scienceText = factsBubble?.GetBehaviourInChildren<Text>(includeInactive: true);
        if (entry is null) return;
        if (scienceText is not null) scienceText.Content = entry.pageStory;
        factVoice = entry.pageVoiceOver;
    }

    public IEnumerator<Wait> LightBlink()
    {
        while (true)
        {
            lightOn = !lightOn;
            lightGlow?.SetActive(lightOn);
            yield return Wait.Seconds(blinkTime);
        }
    }

    public IEnumerator<Wait> DisableFactsBubble()
    {
        float wait = bubbleKeepTime;
        if (factVoice is not null)
        {
            wait = factVoice.Length;
            factAudioSource?.PlayOneShot(factVoice);
        }
        yield return Wait.Seconds(wait);
        factsBubble?.SetActive(false);
    }

    private LanguageStory? Entry()
    {
        var pages = bookStory?.pageStory;
        int position = FirstFactEntry + factIndex;
        if (pages is null || position < 0 || position >= pages.Count) return null;
        var languages = pages[position].language;
        int language = gameSaves?.levelsSaves.gameLanguage ?? 0;
        return language >= 0 && language < languages.Count ? languages[language] : null;
    }
}
