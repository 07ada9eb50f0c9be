namespace Keldwyn.Engine.UI;

/// <summary>What a camera canvas needs of its camera: where it sits among the cameras and whether it draws.
/// The renderer's camera implements it.</summary>
public interface IUiCamera
{
    /// <summary>Cameras draw in increasing depth; a camera canvas draws right after its camera.</summary>
    float Depth { get; }

    /// <summary>False while the camera is disabled or its object inactive: its canvases neither draw nor take hits.</summary>
    bool IsRendering { get; }
}
