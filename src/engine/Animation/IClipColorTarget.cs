namespace Keldwyn.Engine;

/// <summary>A component whose colour a keyframed clip may animate (a sprite renderer, an image, a label).</summary>
public interface IClipColorTarget
{
    Color Color { get; set; }
}
