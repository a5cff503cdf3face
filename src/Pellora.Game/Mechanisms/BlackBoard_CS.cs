using Pellora.Engine.Core;
using Pellora.Engine.Routines;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// An instruction board: shows the picture for the controls in use (keyboard, touch or pad, told by the
/// player controller whenever they may have changed) and blinks its lamp for ever, out of step with
/// other boards.
/// </summary>
public sealed class BlackBoard_CS : Behaviour
{
    public const int AnyControls = 4;

    public string? note;
    public List<SceneObject> boardImage = new();
    public bool controlsDependent;
    public float lightOnTime = 0.4f;
    public float lightOffTime = 0.4f;
    public SceneObject? lightOn;
    public float timer;
    public bool blinkState;
    public int controlsType;

    protected override void OnStart()
    {
        lightOn?.SetActive(false);
        StartRoutine(LightBlinkRoutine());
    }

    public void SetControlsType(int type)
    {
        controlsType = type;
        LightsPanel_CS.ShowOnly(boardImage, controlsDependent ? type : AnyControls);
    }

    private IEnumerator<Wait> LightBlinkRoutine()
    {
        yield return Wait.Seconds(0.5f + (float)Host.Random.NextDouble());
        while (true)
        {
            timer = blinkState ? lightOnTime : lightOffTime;
            yield return Wait.Seconds(timer);
            blinkState = !blinkState;
            lightOn?.SetActive(blinkState);
        }
    }
}
