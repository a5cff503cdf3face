/*
 * Mouse buttons, whose values from 0 index the button arrays.
 */
namespace Pellora.Engine.Input;

public enum MouseButton
{
    Left,
    Right,
    Middle,
}
