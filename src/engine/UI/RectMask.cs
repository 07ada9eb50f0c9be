namespace Keldwyn.Engine.UI;

/// <summary>Clips the drawing and the pointer hits of everything below its object to its rectangle (the
/// screen-axis box around its corners). Masks nest by intersection.</summary>
public sealed class RectMask : Component
{
}
