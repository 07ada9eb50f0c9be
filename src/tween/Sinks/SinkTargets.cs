using Keldwyn.Engine;

namespace Quorlith.QelTween;

internal static class SinkTargets
{
    /// <summary>The transform a scene-object sink writes into, taken once at the call.</summary>
    public static Transform TransformOf(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.Transform;
    }
}
