namespace Keldwyn.Engine;

/// <summary>The frame schedulers of the current runtime, for System.Reactive's time operators.</summary>
public static class FrameSchedulers
{
    /// <summary>Scaled game time: stands still at time scale 0.</summary>
    public static FrameScheduler ScaledTime => ReactiveFrameSystem.Current.ScaledScheduler;

    /// <summary>Real frame time: keeps running at time scale 0 (menus, press motions).</summary>
    public static FrameScheduler RealTime => ReactiveFrameSystem.Current.RealTimeScheduler;
}
