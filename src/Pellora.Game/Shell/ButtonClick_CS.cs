using Pellora.Engine.Content;
using Pellora.Engine.Core;
using Pellora.Engine.UI;

namespace Pellora.Game.Shell;

/// <summary>Sends the bindings of <see cref="onClick"/> when the button on this object is clicked.</summary>
public sealed class ButtonClick_CS : Behaviour
{
    public ContentEvent onClick = new();

    private Button? button;
    private Action? clicked;

    protected override void OnEnable()
    {
        button = GetBehaviour<Button>();
        if (button is null) return;
        clicked ??= Clicked;
        button.Click += clicked;
    }

    protected override void OnDisable()
    {
        if (button is not null && clicked is not null) button.Click -= clicked;
        button = null;
    }

    private void Clicked() => onClick.Invoke(Host);
}
