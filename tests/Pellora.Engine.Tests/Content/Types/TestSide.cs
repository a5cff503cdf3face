/*
 * Numbers each side, so content may write "Left" or 3.
 */
namespace Pellora.Engine.Tests.Content.Types;

public enum TestSide
{
    None = 0,
    Start = 1,
    Stop = 2,
    Left = 3,
}
