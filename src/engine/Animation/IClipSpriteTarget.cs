namespace Keldwyn.Engine;

/// <summary>A component whose shown sprite a keyframed clip may switch (a sprite renderer, an image).</summary>
public interface IClipSpriteTarget
{
    /// <summary>The sprite shown; null shows none.</summary>
    Asset? ClipSprite { get; set; }
}
