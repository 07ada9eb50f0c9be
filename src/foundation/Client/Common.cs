using Keldwyn.Engine;

namespace Client.Common;

/// <summary>Box and search helpers of the client library.</summary>
public static class Common
{
    /// <summary>The box of the points (min and max start at ±float.MaxValue, so no corners give that inverted box).</summary>
    public static Bounds BoundsFromCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        var min = new Vector3(float.MaxValue, float.MaxValue, float.MaxValue);
        var max = new Vector3(-float.MaxValue, -float.MaxValue, -float.MaxValue);
        foreach (Vector3 corner in corners)
        {
            min = Vector3.Min(min, corner);
            max = Vector3.Max(max, corner);
        }
        return Bounds.FromMinMax(min, max);
    }

    public static IEnumerable<T> GetSceneObjectsOfType<T>() where T : class => ObjectUtils.GetSceneObjectsOfType<T>();
}
