using Keldwyn.Engine;

namespace Client.Components;

/// <summary>Marks a point in a template.</summary>
public sealed class PointComponent : Component
{
}
