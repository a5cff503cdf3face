using Pellora.Engine.Core;

namespace Pellora.Engine.Tests.Content.Types;

/// <summary>Receives messages and keeps what it got, for event and message tests.</summary>
public sealed class Door : Behaviour
{
    public bool open;
    public List<string> received = new();

    public void Open() => received.Add("Open");
    public void SetOpen(bool value) => received.Add("SetOpen " + value);
    public void Move(float by) => received.Add("Move " + by.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void Count(int n) => received.Add("Count " + n);
    public void Say(string text) => received.Add("Say " + text);
}
