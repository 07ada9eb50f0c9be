namespace Keldwyn.Engine;

/// <summary>How a line's texture runs along it.</summary>
public enum LineTextureMode
{
    /// <summary>Once from the first point to the last.</summary>
    Stretch,

    /// <summary>Once per world unit of length.</summary>
    Tile,
}
