using Pellora.Engine.Core;
using Pellora.Game.Core;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// Converts each incoming action signal into the action its field names. Unconfigured, it passes all
/// six through unchanged. Show and Hide from a start act on this relay's own list only; from any other
/// signal they go through "ObjectEnable" to the relay's object, so every converter on it applies them.
/// </summary>
public sealed class SideTransition_CS : Behaviour
{
    public Enums.CallActions convertStartTo = Enums.CallActions.Start;
    public Enums.CallActions convertStopTo = Enums.CallActions.Stop;
    public Enums.CallActions convertLeftTo = Enums.CallActions.Left;
    public Enums.CallActions convertRightTo = Enums.CallActions.Right;
    public Enums.CallActions convertActivateTo = Enums.CallActions.ActivateAction;
    public Enums.CallActions convertDeactivateTo = Enums.CallActions.DeactivateAction;
    public List<SceneObject> sendMessageTo = new();
    public string Note = "";

    public void StartAction() => ActionMessages.Perform(Host, sendMessageTo, convertStartTo);
    public void StopAction() => Convert(convertStopTo);
    public void StartLeft() => Convert(convertLeftTo);
    public void StartRight() => Convert(convertRightTo);
    public void ActivateAction() => Convert(convertActivateTo);
    public void DeactivateAction() => Convert(convertDeactivateTo);

    public void ObjectEnable(bool state) => ActionMessages.Perform(Host, sendMessageTo, state ? Enums.CallActions.Show : Enums.CallActions.Hide);

    private void Convert(Enums.CallActions action)
    {
        if (action == Enums.CallActions.Show || action == Enums.CallActions.Hide)
        {
            Send(Object, ActionMessages.ObjectEnable, action == Enums.CallActions.Show);
            return;
        }
        ActionMessages.Perform(Host, sendMessageTo, action);
    }
}
