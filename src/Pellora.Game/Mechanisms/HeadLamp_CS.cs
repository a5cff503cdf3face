/*
 * Keeps a heat value between 0 and 1 that rises while heatObject is set and falls while it is not,
 * and sends messages at the two ends. StartHeating and StopHeating only flip that flag and the
 * sound; OnFrame does the heating, the sending and the glow, and only while isActive is set.
 * startSend and stopSend remember what has gone out, so resting at an end repeats nothing.
 */
using Pellora.Engine.Core;
using Pellora.Engine.Rendering;
using Pellora.Game.Core;
using Pellora.Game.Level;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// A lamp that heats while a laser shines on it and cools otherwise; its glow shows the heat. Fully hot
/// it sends "StartAction" (once, or again after every cooling with <see cref="sendEveryHeating"/>);
/// cooled to nothing it can send "StopAction".
/// </summary>
public sealed class HeadLamp_CS : Behaviour
{
    public bool activeAtStart = true;
    public Sprite? mainSprite;
    public SpriteRenderer? spriteRender;
    public SoundPlayer_CS? soundCtrl;
    public float heatSpeed = 1f;
    public float coolSpeed = 1f;
    public bool disableWhenHeated = true;
    public bool sendEveryHeating;
    public bool sendOnCooling;
    public List<SceneObject> sendMessageTo = new();
    public bool isActive;
    public bool heatObject;
    public float heater;
    public bool startSend;
    /// <summary>
    /// Starts true so that a lamp that has never been hot does not send StopAction while it rests
    /// at zero.
    /// </summary>
    public bool stopSend = true;

    protected override void OnStart() => isActive = activeAtStart;

    protected override void OnFrame()
    {
        if (!isActive) return;
        float dt = Time.DeltaTime;
        // A step may overshoot either end and is pulled back below: 0.95 plus a step of 0.1 gives
        // 1.05, which becomes 1.
        if (heatObject && heater <= 1f) heater += dt * heatSpeed;
        else if (!heatObject && heater >= 0f) heater -= dt * coolSpeed;

        if (heater >= 1f)
        {
            heater = 1f;
            if (!startSend)
            {
                startSend = true;
                Host.Messages.SendToAll(sendMessageTo, ActionMessages.StartAction);
                stopSend = false;
            }
            // Switching off here stops the cooling too, so heat and glow stay full until
            // StartAction sets isActive again.
            if (disableWhenHeated) isActive = false;
        }
        else if (heater <= 0f)
        {
            heater = 0f;
            if (sendOnCooling && !stopSend)
            {
                stopSend = true;
                Host.Messages.SendToAll(sendMessageTo, ActionMessages.StopAction);
                // startSend is cleared only here, so a repeated StartAction needs sendOnCooling as
                // well as sendEveryHeating.
                if (sendEveryHeating) startSend = false;
            }
        }
        if (spriteRender is not null) spriteRender.Color = new Color(1f, 1f, 1f, heater);
    }

    public void StartHeating()
    {
        heatObject = true;
        soundCtrl?.StartSound(0);
    }

    public void StopHeating()
    {
        heatObject = false;
        soundCtrl?.StopSound();
    }

    public void StartAction() => isActive = true;

    public void StopAction() => isActive = false;
}
