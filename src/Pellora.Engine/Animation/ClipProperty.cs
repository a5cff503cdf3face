namespace Pellora.Engine.Animation;

/// <summary>What a clip curve drives on its target object.</summary>
public enum ClipProperty
{
    PositionX = 0,
    PositionY = 1,
    PositionZ = 2,
    /// <summary>Local z angle in degrees.</summary>
    AngleZ = 3,
    ScaleX = 4,
    ScaleY = 5,
    ScaleZ = 6,
    /// <summary>Colour of the sprite renderer (or UI graphic) on the target.</summary>
    ColorR = 7,
    ColorG = 8,
    ColorB = 9,
    ColorA = 10,
    /// <summary>The object's active flag: on at 0.5 and above.</summary>
    Active = 11,
}
