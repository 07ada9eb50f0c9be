using Keldwyn.Engine;

namespace Quorlith.QelTween;

/// <summary>How a list of floats becomes a vector: elements 0, 1 and 2; a shorter list fails with its own index error.</summary>
internal static class ListVector
{
    public static Vector3 From(IReadOnlyList<float> list) => new(list[0], list[1], list[2]);

    public static Vector3 From(List<float> list) => new(list[0], list[1], list[2]);

    public static Vector3 From(float[] list) => new(list[0], list[1], list[2]);
}
