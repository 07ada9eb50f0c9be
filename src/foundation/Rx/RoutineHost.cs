using Keldwyn.Engine;

namespace ExtraQelRx;

/// <summary>The run-wide object that owns the routines of <see cref="ObservableEx.FromRoutineWithInitialValue{T}"/>;
/// one per runtime, made on first use and again if something destroyed it.</summary>
internal sealed class RoutineHost : Component
{
    private const string ObjectName = "ExtraQelRx routines";

    public static RoutineHost Current
    {
        get
        {
            Holder holder = GameRuntime.RequireCurrent().GetSystem(static _ => new Holder());
            if (holder.Host == null)
            {
                var o = new SceneObject(ObjectName);
                DontDestroyOnLoad(o);
                holder.Host = o.AddComponent<RoutineHost>();
            }
            return holder.Host!;
        }
    }

    private sealed class Holder
    {
        public RoutineHost? Host;
    }
}
