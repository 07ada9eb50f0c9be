using System.Reactive;
using System.Reactive.Linq;
using Keldwyn.Engine;

namespace ExtraQelRx.StateMachines;

public static class ObservableTriggerExtensions
{
    /// <summary>The editor-drawing pass of the component's object; completes at once for a missing component.</summary>
    public static IObservable<Unit> EditorDrawAsObservable(this Component component) =>
        IsMissing(component) ? Observable.Empty<Unit>() : GetOrAddComponent<ObservableEditorDrawTrigger>(component.SceneObject).EditorDrawAsObservable();

    /// <summary>The immediate-mode GUI pass of the component's object; completes at once for a missing component.</summary>
    public static IObservable<Unit> ImmediateGuiAsObservable(this Component component) =>
        IsMissing(component) ? Observable.Empty<Unit>() : GetOrAddComponent<ObservableImmediateGuiTrigger>(component.SceneObject).ImmediateGuiAsObservable();

    /// <summary>The object's component of type <typeparamref name="T"/>, added when it has none.</summary>
    public static T GetOrAddComponent<T>(this SceneObject sceneObject) where T : Component
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        return sceneObject.GetComponent<T>() ?? sceneObject.AddComponent<T>();
    }

    private static bool IsMissing(Component? component) => component == null || component.SceneObject == null;
}
