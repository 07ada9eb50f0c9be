using System.Reactive;
using System.Reactive.Subjects;
using Keldwyn.Engine;

namespace ExtraQelRx.StateMachines;

/// <summary>
/// The editor-drawing pass of its object as a stream. The game runs without an editor, so the pass never comes
/// while playing and the stream only completes, when the object is destroyed; <see cref="OnEditorDraw"/> is the
/// entry a drawing tool calls for each pass.
/// </summary>
public sealed class ObservableEditorDrawTrigger : ObservableTriggerBase
{
    private Subject<Unit>? _editorDraw;

    public IObservable<Unit> EditorDrawAsObservable() => _editorDraw ??= new Subject<Unit>();

    /// <summary>One editor-drawing pass.</summary>
    public void OnEditorDraw() => _editorDraw?.OnNext(Unit.Default);

    protected override void RaiseOnCompletedOnDestroy() => _editorDraw?.OnCompleted();
}
