/*
 * Keeps one list of the switch calls received, in call order, so a test can compare names, values
 * and order together; a bool is written as "True" or "False".
 */
using Pellora.Engine.Core;

namespace Pellora.Game.Tests.Mechanisms;

/// <summary>A receiver of the platform switches that writes each as "Name=value".</summary>
public sealed class SwitchRecorder : Behaviour
{
    public List<string> Journal = new();

    public void UseMotorForce(bool on) => Journal.Add("UseMotorForce=" + on);
    public void UseAngleLimits(bool on) => Journal.Add("UseAngleLimits=" + on);
    public void ResetOnEmpty(bool on) => Journal.Add("ResetOnEmpty=" + on);
    public void SwitchKinematic(bool on) => Journal.Add("SwitchKinematic=" + on);
    public void SpringJointSwitch(bool on) => Journal.Add("SpringJointSwitch=" + on);
}
