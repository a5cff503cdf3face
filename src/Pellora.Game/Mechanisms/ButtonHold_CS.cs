using System.Numerics;
using Pellora.Engine.Audio;
using Pellora.Engine.Content;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Core;
using Pellora.Game.Effects;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// A floor or wall button that is a real body, pressed by whatever weight rests on it: it has no
/// trigger area and counts no one, so two clones weigh what one merged pair does, and a box counts too.
/// <para>
/// The arrangement (scene data, see the mechanisms/FloorButton and WallButton templates): the button
/// body is dynamic with frozen rotation and gravity scale 0, hung by a <see cref="SpringJoint2D"/> (damping 1) to an anchor
/// body 3 units away along its axis of travel, and kept on that axis by a rigid rod (a spring joint of
/// frequency 0) to an anchor 10 units to the side. The spring's stiffness is the button's own mass ×
/// (2πf)², so a load m sinks it by m·g / (M·(2πf)²): a heavier button needs more weight. The mass
/// tables here put <see cref="pushDistance"/> half-way between the sinks of n − 1 and n characters
/// (1.5 each) at f = 1 Hz, D = 0.7: M(n) = (n − ½)·1.5·g / (D·(2π)²), for loads under the world's
/// gravity (boxes). Characters fall by their own, stronger gravity and push a wall button by walking,
/// so the templates carry their own tables.
/// </para>
/// </summary>
public sealed class ButtonHold_CS : Behaviour
{
    public enum ButtonType
    {
        Vertical = 0,
        Horizontal = 1,
    }

    public bool buttonEnabled = true;
    public List<SceneObject> sendMessageTo = new();
    public int combinedToPress = 1;
    public float[] combinedMassHorizontal = { 0.2662f, 0.7987f, 1.3312f, 1.8637f, 2.3962f };
    public float[] combinedMassVertical = { 0.2662f, 0.7987f, 1.3312f, 1.8637f, 2.3962f };
    public ButtonType buttonType = ButtonType.Vertical;
    public bool sendStopOnRelease;
    public bool sendContinous;
    public bool deactivateOnPress;
    public bool pauseBetweenPushes;
    public float pauseAmount = 1f;
    public float pushDistance = 0.7f;
    public bool sendStopOnDeactivation = true;
    [Required] public SpriteHsvShift_CS? hsvCtrl;
    public SceneObject? underLightOn;
    public AudioSource? audioSource;
    public AudioClip? pushAudio;
    public AudioClip? releaseAudio;
    public AudioClip? activateAudio;
    public AudioClip? deactivateAudio;
    public Transform? trans;
    public Rigidbody2D? rb2D;
    public Vector2 startPosition;
    public bool startCalled;
    public bool stopCalled = true;
    public float pauseCounter;
    public bool buttonIsPaused;

    protected override void OnCreate()
    {
        trans = Transform;
        rb2D = GetBehaviour<Rigidbody2D>();
        if (hsvCtrl is not null) hsvCtrl.combineNum = combinedToPress;
    }

    protected override void OnStart()
    {
        startPosition = Position;
        if (rb2D is not null)
        {
            var masses = buttonType == ButtonType.Horizontal ? combinedMassHorizontal : combinedMassVertical;
            int index = combinedToPress - 1;
            if (masses is not null && index >= 0 && index < masses.Length) rb2D.Mass = masses[index];
        }
        GetBehaviour<SpriteHsvShift_CS>()?.AdjustHue(combinedToPress);
        SwitchBttnLight();
    }

    protected override void OnFrame()
    {
        if (rb2D is not null && rb2D.IsAwake)
        {
            var position = Position;
            float displacement = buttonType == ButtonType.Vertical
                ? MathF.Abs(startPosition.Y - position.Y)
                : MathF.Abs(startPosition.X - position.X);
            if (displacement > pushDistance) CallPushAction();
            else CallReleaseAction();
        }

        if (buttonIsPaused)
        {
            pauseCounter -= Time.DeltaTime;
            if (pauseCounter <= 0f)
            {
                buttonIsPaused = false;
                pauseCounter = pauseAmount;
            }
        }
    }

    private Vector2 Position => rb2D is not null ? rb2D.Position : Transform.Position2D;

    public void CallPushAction()
    {
        if (!buttonEnabled || buttonIsPaused) return;
        if (pauseBetweenPushes) buttonIsPaused = true;

        if (!deactivateOnPress)
        {
            if (sendContinous)
            {
                CallObjects(true);
            }
            else if (!startCalled)
            {
                CallObjects(true);
                PlayPushSound();
            }
            startCalled = true;
        }
        if (deactivateOnPress && !startCalled)
        {
            DeactivateObjects(true);
            startCalled = true;
        }
        stopCalled = false;
    }

    public void CallReleaseAction()
    {
        if (!buttonEnabled || !startCalled) return;
        if (pauseBetweenPushes) buttonIsPaused = true;

        PlayReleaseSound();
        if ((sendContinous || sendStopOnRelease) && !stopCalled)
        {
            stopCalled = true;
            if (deactivateOnPress) DeactivateObjects(false);
            else CallObjects(false);
            PlayReleaseSound();
        }
        startCalled = false;
    }

    public void CallObjects(bool start)
    {
        string message = start ? ActionMessages.StartAction : ActionMessages.StopAction;
        string line = start ? "*Button - Send Start" : "*Button - Send Stop";
        var targets = sendMessageTo;
        if (targets is not null)
        {
            for (int i = 0; i < targets.Count; i++)
            {
                Host.Log.Write(line);
                Send(targets[i], message);
            }
        }
        Host.Log.Write(start ? "Button Sending State: True" : "Button Sending State: False");
    }

    public void DeactivateObjects(bool deactivate)
    {
        var targets = sendMessageTo;
        if (targets is null || targets.Count == 0) return;
        string message = deactivate ? ActionMessages.DeactivateAction : ActionMessages.ActivateAction;
        string line = deactivate ? "*** Deactivate Called" : "*** Activate Called";
        for (int i = 0; i < targets.Count; i++)
        {
            Host.Log.Write(line);
            Send(targets[i], message);
        }
        PlayPushSound();
    }

    public void PlayPushSound()
    {
        if (audioSource is not null && !audioSource.IsPlaying) audioSource.PlayOneShot(pushAudio);
    }

    public void PlayReleaseSound()
    {
        if (audioSource is not null && !audioSource.IsPlaying) audioSource.PlayOneShot(releaseAudio);
    }

    public void SwitchBttnLight()
    {
        if (underLightOn is not null) underLightOn.SetActive(buttonEnabled);
    }

    public void ActivateAction()
    {
        buttonEnabled = true;
        audioSource?.PlayOneShot(activateAudio);
        SwitchBttnLight();
    }

    public void DeactivateAction()
    {
        if (sendStopOnDeactivation) CallReleaseAction();
        buttonEnabled = false;
        if (deactivateAudio is not null) audioSource?.PlayOneShot(deactivateAudio);
        SwitchBttnLight();
    }
}
