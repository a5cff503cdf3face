using Pellora.Engine.Animation;
using Pellora.Engine.Core;
using Pellora.Engine.Rendering;
using Pellora.Game.Core;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// A countdown lamp: a start sets it blinking, faster and faster (1 to 3.5 times over the first 2.5 s),
/// and when the time is up it goes steady and sends the message its side names. A deactivate halts the
/// count with its time left; only a new start runs it again, from the full time.
/// </summary>
public sealed class TimerTransitionStop_CS : Behaviour
{
    public enum LightDirection
    {
        Left = 0,
        Right = 1,
        Up = 2,
        Down = 3,
    }

    private const string StartBlink = "StartBlink";
    private const float MaxBlinkSpeed = 3.5f;

    public string note = "";
    public Enums.Sides messageType = Enums.Sides.None;
    public float timer = 1f;
    public List<SceneObject> sendMessageTo = new();
    public SpriteRenderer? lightOnSprRender;
    public Animator? timerLight;
    public LightDirection lightDirection;
    public List<SceneObject> lights = new();
    public Sprite?[] lightsBlink = Array.Empty<Sprite?>();
    public float timeCount = 1f;
    public bool countDown;
    public bool stopMessageSend;
    public float lightBlinkSpeed = 1f;

    protected override void OnStart()
    {
        int direction = (int)lightDirection;
        if (lightOnSprRender is not null && lightsBlink is not null && (uint)direction < (uint)lightsBlink.Length) lightOnSprRender.Sprite = lightsBlink[direction];
        ResetLight();
        if (lights is null) return;
        for (int i = 0; i < lights.Count; i++) lights[i]?.SetActive(false);
        if ((uint)direction < (uint)lights.Count) lights[direction]?.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (!countDown) return;
        float dt = Time.DeltaTime;
        timeCount -= dt;
        lightBlinkSpeed = Math.Clamp(lightBlinkSpeed + dt, 1f, MaxBlinkSpeed);
        if (timerLight is not null)
        {
            timerLight.Speed = lightBlinkSpeed;
            timerLight.SetBool(StartBlink, true);
        }
        if (timeCount > 0f || stopMessageSend) return;

        countDown = false;
        timerLight?.SetBool(StartBlink, false);
        ResetLight();
        stopMessageSend = true;
        Host.Messages.SendToAll(sendMessageTo, ActionMessages.FromSide(messageType));
    }

    public void StartAction()
    {
        ResetLight();
        stopMessageSend = false;
        countDown = true;
    }

    public void DeactivateAction() => countDown = false;

    private void ResetLight()
    {
        lightBlinkSpeed = 1f;
        timeCount = timer;
    }
}
