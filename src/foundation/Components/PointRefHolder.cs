using Keldwyn.Engine;

namespace Client.Components;

/// <summary>Holds marked points of a template; nothing in the game reads them.</summary>
public sealed class PointRefHolder : Component
{
    public List<PointComponent> refs = [];
}
