namespace Keldwyn.Engine.UI;

/// <summary>How a root canvas is composed with the world.</summary>
public enum UiRenderMode
{
    /// <summary>Drawn over every camera's picture.</summary>
    ScreenOverlay,

    /// <summary>Drawn right after its camera's picture, so cameras of higher depth cover it.</summary>
    Camera,
}
