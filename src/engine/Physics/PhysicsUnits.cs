using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Keldwyn.Engine;

/// <summary>
/// The one scale between game units and the physics world's units. Aether's tuning constants (linear slop
/// 0.005, fat-box margin 0.1, 2 units of travel per step) suit bodies of 0.1 to 10 units; liquid particles of
/// radius 0.05 to 0.08 step about 3 times faster with the world scaled by 4. The game never sees it.
/// </summary>
internal static class PhysicsUnits
{
    /// <summary>Physics units per game unit.</summary>
    public const float Scale = 4f;
    public const float InverseScale = 1f / Scale;

    public static AVector2 ToWorld(Vector2 v) => new(v.X * Scale, v.Y * Scale);
    public static AVector2 ToWorld(float x, float y) => new(x * Scale, y * Scale);
    public static Vector2 FromWorld(AVector2 v) => new(v.X * InverseScale, v.Y * InverseScale);
}
