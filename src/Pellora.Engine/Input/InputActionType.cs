namespace Pellora.Engine.Input;

public enum InputActionType
{
    /// <summary>Held, pressed or released; reads 0 or 1 as an axis (more for analog bindings such as triggers).</summary>
    Button,
    /// <summary>A value from −1 to 1; held while its magnitude reaches the button threshold.</summary>
    Axis,
}
