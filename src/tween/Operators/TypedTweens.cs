/*
 * Builds value streams from progress streams: Tweener.PlayInternal supplies progress for a
 * distance, and TwoPointMap or PathMap turns it into a value. The In, Out and InOut forms join
 * several shapes in a CompositeTween and play it over a path whose segments have the same lengths.
 * The After forms know their start at the call, while the On and Each forms build their tween
 * inside a lambda, once a start value arrives.
 */
namespace Quorlith.QelTween;

/// <summary>
/// The one implementation behind the typed operators of <see cref="Tweener"/>, for every value type. Distances
/// and path lengths are computed when an operation is called and shared by every subscription of its result.
/// </summary>
internal static class TypedTweens<T, TOps> where T : struct where TOps : struct, ITweenValueOps<T>
{
    public static IObservable<T> Play(T from, T to, ITween tween, IScheduler scheduler) =>
        Lerp(Tweener.PlayInternal(tween, TOps.Distance(from, to), scheduler), from, to);

    public static IObservable<T> Play(T[] path, ITween tween, IScheduler scheduler)
    {
        ArgumentNullException.ThrowIfNull(path);
        // Built before the stream because its Sum is the distance the shape needs. The array is
        // kept, not copied, while the lengths are measured once, so its points must not change
        // afterwards.
        var map = new PathMap(path);
        return new MapStream<float, T, PathMap>(Tweener.PlayInternal(tween, map.Sum, scheduler), map);
    }

    public static IObservable<T> PlayRelative(T from, T relative, ITween tween, IScheduler scheduler) =>
        Play(from, TOps.Add(from, relative), tween, scheduler);

    public static IObservable<T> PlayIn(T from, T inEnd, T to, ITween inTween, IScheduler scheduler)
    {
        float d1 = TOps.Distance(from, inEnd);
        float d2 = TOps.Distance(inEnd, to);
        // The linear part runs at the speed the in-shape ends with, so the motion has no jerk at
        // inEnd. An InQuad of 2 s over 4 units ends at about 4 per second, so 8 more units take
        // about 2 s.
        Velocity arrival = inTween.CalculateFinishVelocity(d1);
        // The distances must follow the order of the path points, since PathMap finds the joints
        // by the same lengths.
        var shape = new CompositeTween((inTween, d1), (Easing.Linear(arrival), d2));
        return Play(new[] { from, inEnd, to }, shape, scheduler);
    }

    public static IObservable<T> PlayOut(T from, T outStart, T to, ITween outTween, IScheduler scheduler)
    {
        float d1 = TOps.Distance(from, outStart);
        float d2 = TOps.Distance(outStart, to);
        // Measured over d2, the stretch outTween covers; the linear part before it then reaches
        // outStart at that speed.
        Velocity departure = outTween.CalculateStartVelocity(d2);
        var shape = new CompositeTween((Easing.Linear(departure), d1), (outTween, d2));
        return Play(new[] { from, outStart, to }, shape, scheduler);
    }

    public static IObservable<T> PlayInOut(T from, T inEnd, T outStart, T to, ITween inTween, ITween outTween, IScheduler scheduler)
    {
        float d1 = TOps.Distance(from, inEnd);
        float d2 = TOps.Distance(inEnd, outStart);
        float d3 = TOps.Distance(outStart, to);
        double vin = inTween.CalculateFinishVelocity(d1).PerSecond;
        double vout = outTween.CalculateStartVelocity(d3).PerSecond;
        // Nearly equal speeds would make the acceleration a tiny difference of squares: play the middle uniformly.
        ITween middle = Math.Abs(vin - vout) < Tweener.EQUAL_DELTA
            ? TweenMotion.Uniform((float)((vin + vout) * 0.5))
            : TweenMotion.Acceleration((float)((vout * vout - vin * vin) / (2.0 * d2)), (float)vin);
        var shape = new CompositeTween((inTween, d1), (middle, d2), (outTween, d3));
        return Play(new[] { from, inEnd, outStart, to }, shape, scheduler);
    }

    public static IObservable<T> PlayAfter(IObservable<T> self, T from, T to, ITween tween, IScheduler scheduler) =>
        new ConcatStream<T>(self, Play(from, to, tween, scheduler));

    public static IObservable<T> PlayAfter(IObservable<T> self, T from, T[] path, ITween tween, IScheduler scheduler) =>
        new ConcatStream<T>(self, Play(Prepend(from, path), tween, scheduler));

    public static IObservable<T> PlayRelativeAfter(IObservable<T> self, T from, T relative, ITween tween, IScheduler scheduler) =>
        new ConcatStream<T>(self, PlayRelative(from, relative, tween, scheduler));

    /// <summary>
    /// The start is the value ContinueStream passes in, so the distance is computed when the lambda
    /// runs, not at this call.
    /// </summary>
    public static IObservable<T> PlayOn(IObservable<T> self, T to, ITween tween, IScheduler scheduler) =>
        new ContinueStream<T>(self, last => Play(last, to, tween, scheduler));

    public static IObservable<T> PlayRelativeOn(IObservable<T> self, T relative, ITween tween, IScheduler scheduler) =>
        new ContinueStream<T>(self, last => PlayRelative(last, relative, tween, scheduler));

    public static IObservable<T> PlayEach(IObservable<T> self, T[] path, ITween tween, IScheduler scheduler)
    {
        // Checked here so that a null path fails at the call; the check in Prepend runs only
        // inside the lambda.
        ArgumentNullException.ThrowIfNull(path);
        return new SwitchEachStream<T>(self, v => new ConcatStream<T>(new StayStream<T>(v), Play(Prepend(v, path), tween, scheduler)));
    }

    public static IObservable<T> Lerp(IObservable<float> progress, T from, T to) =>
        new MapStream<float, T, TwoPointMap>(progress, new TwoPointMap(from, to));

    /// <summary>A new array: <paramref name="first"/> followed by <paramref name="path"/>.</summary>
    public static T[] Prepend(T first, T[] path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var points = new T[path.Length + 1];
        points[0] = first;
        Array.Copy(path, 0, points, 1, path.Length);
        return points;
    }

    internal readonly struct TwoPointMap : IValueMap<float, T>
    {
        private readonly T _from;
        private readonly T _to;

        public TwoPointMap(T from, T to)
        {
            _from = from;
            _to = to;
        }

        public T Map(float progress) => TOps.Lerp(_from, _to, progress);
    }

    /// <summary>Maps progress to a point on the path by arc length.</summary>
    internal readonly struct PathMap : IValueMap<float, T>
    {
        private readonly T[] _path;
        private readonly float[] _distance;

        /// <summary>
        /// Stores running totals, not single lengths: points 0, 3, 3, 10 give 3, 3, 10 and a Sum of
        /// 10. Math.Max keeps the array size from going negative on an empty path.
        /// </summary>
        public PathMap(T[] path)
        {
            _path = path;
            _distance = new float[Math.Max(path.Length - 1, 0)];
            float sum = 0f;
            for (int k = 0; k < path.Length - 1; k++)
            {
                sum += TOps.Distance(path[k], path[k + 1]);
                _distance[k] = sum;
            }
            Sum = sum;
        }

        public float Sum { get; }

        /// <summary>
        /// Needs at least two points. With 0, 3, 3, 10 and progress 0.5 the target is 5, the last
        /// segment is taken, and (5 - 3) / (10 - 3) of the way from 3 to 10 is 5. Progress 1.1
        /// extrapolates to 11.
        /// </summary>
        public T Map(float progress)
        {
            float target = Sum * progress;
            int n = _path.Length;
            // The last segment also takes targets past the end; the comparison is strict, so a target on a joint
            // starts the next segment, and a zero-length segment inside the path is skipped.
            int i = n - 2;
            for (int k = 0; k < n - 2; k++)
            {
                if (target < _distance[k])
                {
                    i = k;
                    break;
                }
            }
            float before = i == 0 ? 0f : _distance[i - 1];
            return TOps.Lerp(_path[i], _path[i + 1], (target - before) / (_distance[i] - before));
        }
    }
}
