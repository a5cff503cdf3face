/*
 * Gives each hook its own bit, so BehaviourType can OR the overridden ones together and test them
 * by mask.
 */
namespace Pellora.Engine.Core;

/// <summary>The lifecycle hooks a behaviour type overrides.</summary>
[Flags]
public enum BehaviourHooks
{
    /// <summary>
    /// FindHooks starts from this; Has(None) is false for every type.
    /// </summary>
    None = 0,
    Create = 1 << 0,
    Enable = 1 << 1,
    Start = 1 << 2,
    PhysicsStep = 1 << 3,
    Frame = 1 << 4,
    LateFrame = 1 << 5,
    Disable = 1 << 6,
    Destroy = 1 << 7,
    TriggerEnter = 1 << 8,
    TriggerStay = 1 << 9,
    TriggerExit = 1 << 10,
    ContactEnter = 1 << 11,
    ContactStay = 1 << 12,
    ContactExit = 1 << 13,
}
