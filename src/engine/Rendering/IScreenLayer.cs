namespace Keldwyn.Engine;

/// <summary>
/// Something drawn in window pixels over the world (a UI canvas). Layers bound to a camera
/// (<see cref="TargetCamera"/>) draw right after that camera, clipped to its viewport; the others draw after
/// every camera. Within each group, lower <see cref="SortOrder"/> draws first, equal orders in the order added.
/// </summary>
public interface IScreenLayer
{
    int SortOrder { get; }

    /// <summary>The camera to draw with, or null to draw over everything.</summary>
    Camera? TargetCamera { get; }

    /// <summary>Appends this layer's quads, text and clips (coordinates in window pixels, bottom-left origin).</summary>
    void Build(RenderList list);
}
