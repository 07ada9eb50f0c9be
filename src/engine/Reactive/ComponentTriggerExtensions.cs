using System.Reactive;
using System.Reactive.Linq;

namespace Keldwyn.Engine;

/// <summary>
/// A component's passes as streams. Each adds (once) a trigger component to the component's object and
/// hands out that trigger's stream: it emits while the trigger is enabled on an active object, and completes
/// when the object is destroyed. A missing component gives a stream that completes at once.
/// </summary>
public static class ComponentTriggerExtensions
{
    public static IObservable<Unit> UpdateAsObservable(this Component component) =>
        IsMissing(component) ? Observable.Empty<Unit>() : GetOrAdd<ObservableUpdateTrigger>(component).UpdateAsObservable();

    public static IObservable<Unit> FixedUpdateAsObservable(this Component component) =>
        IsMissing(component) ? Observable.Empty<Unit>() : GetOrAdd<ObservableFixedUpdateTrigger>(component).FixedUpdateAsObservable();

    public static IObservable<Unit> LateUpdateAsObservable(this Component component) =>
        IsMissing(component) ? Observable.Empty<Unit>() : GetOrAdd<ObservableLateUpdateTrigger>(component).LateUpdateAsObservable();

    private static bool IsMissing(Component? component) => component is null || component.IsDestroyed || component.SceneObject.IsDestroyed;

    private static T GetOrAdd<T>(Component component) where T : Component =>
        component.GetComponent<T>() ?? component.SceneObject.AddComponent<T>();
}
