namespace Keldwyn.Engine;

/// <summary>A value of an object that a keyframed clip animates with a curve: local position, local scale,
/// local angle (degrees) and the channels of its <see cref="IClipColorTarget"/>.</summary>
public enum ClipProperty
{
    PositionX,
    PositionY,
    ScaleX,
    ScaleY,
    Rotation,
    ColorR,
    ColorG,
    ColorB,
    ColorA,
}
