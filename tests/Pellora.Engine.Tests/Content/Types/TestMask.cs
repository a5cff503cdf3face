/*
 * Gives each flag its own bit, so Ground with Water is 5.
 */
namespace Pellora.Engine.Tests.Content.Types;

[Flags]
public enum TestMask
{
    None = 0,
    Ground = 1,
    Wall = 2,
    Water = 4,
}
