namespace Keldwyn.Engine.UI;

/// <summary>Something drawn on a canvas, reached through its transform. The UI's graphics are canvas elements;
/// an element need not be a component.</summary>
public interface ICanvasElement
{
    Transform Transform { get; }
}
