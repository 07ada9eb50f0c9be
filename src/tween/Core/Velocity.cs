namespace Quorlith.QelTween;

/// <summary>A speed in units of the tweened value per second; picks the speed-based form of a curve.</summary>
public readonly struct Velocity
{
    public Velocity(double perSecond)
    {
        PerSecond = perSecond;
    }

    public double PerSecond { get; }

    public static Velocity FromPerSecond(double perSecond) => new(perSecond);

    public override string ToString() => FormattableString.Invariant($"{PerSecond} /s");
}
