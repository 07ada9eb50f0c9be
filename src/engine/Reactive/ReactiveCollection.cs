/*
 * Collection<T> routes its public adds, inserts, removes, index writes and clears into the
 * protected overrides here, which check for disposal, change the list and then report. Move works
 * on the inner Items list itself and reports once. A subject exists only after its stream is first
 * asked for, so an unwatched change costs just a null check.
 */
using System.Collections.ObjectModel;
using System.Reactive;
using System.Reactive.Subjects;

namespace Keldwyn.Engine;

/// <summary>
/// A list that reports its changes as streams: adds, removes, replaces and moves with their indexes, and a
/// reset when it is cleared (a clear reports no removes). Reports run synchronously after the change.
/// Disposing completes every stream.
/// </summary>
public sealed class ReactiveCollection<T> : Collection<T>, IReadOnlyReactiveCollection<T>, IDisposable
{
    private Subject<CollectionAddEvent<T>>? _add;
    private Subject<CollectionRemoveEvent<T>>? _remove;
    private Subject<CollectionReplaceEvent<T>>? _replace;
    private Subject<CollectionMoveEvent<T>>? _move;
    private Subject<Unit>? _reset;
    private bool _disposed;

    public ReactiveCollection()
    {
    }

    /// <summary>
    /// Copies through Items, which bypasses InsertItem, so the starting items are not reported as
    /// adds.
    /// </summary>
    public ReactiveCollection(IEnumerable<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        foreach (T item in items)
        {
            Items.Add(item);
        }
    }

    /// <summary>
    /// Later callers share the subject made by the first; changes made before a subscription are
    /// not replayed.
    /// </summary>
    public IObservable<CollectionAddEvent<T>> ObserveAdd() => _add ??= new Subject<CollectionAddEvent<T>>();
    public IObservable<CollectionRemoveEvent<T>> ObserveRemove() => _remove ??= new Subject<CollectionRemoveEvent<T>>();
    public IObservable<CollectionReplaceEvent<T>> ObserveReplace() => _replace ??= new Subject<CollectionReplaceEvent<T>>();
    public IObservable<CollectionMoveEvent<T>> ObserveMove() => _move ??= new Subject<CollectionMoveEvent<T>>();
    public IObservable<Unit> ObserveReset() => _reset ??= new Subject<Unit>();

    /// <summary>Moves the item at <paramref name="oldIndex"/> so that it ends up at <paramref name="newIndex"/>.</summary>
    public void Move(int oldIndex, int newIndex)
    {
        ThrowIfDisposed();
        // The cast turns a negative index into a huge number (-1 becomes 4294967295), so one
        // comparison rejects both ends.
        if ((uint)oldIndex >= (uint)Count)
        {
            throw new ArgumentOutOfRangeException(nameof(oldIndex), oldIndex, $"An index is 0 to {Count - 1}.");
        }
        if ((uint)newIndex >= (uint)Count)
        {
            throw new ArgumentOutOfRangeException(nameof(newIndex), newIndex, $"An index is 0 to {Count - 1}.");
        }
        T item = Items[oldIndex];
        // Going through Items skips the overrides, so watchers get one move instead of a remove
        // and an add.
        Items.RemoveAt(oldIndex);
        // The index counts after the removal: Move(0, 2) on A B C D leaves B C D, then gives B C A
        // D.
        Items.Insert(newIndex, item);
        _move?.OnNext(new CollectionMoveEvent<T>(oldIndex, newIndex, item));
    }

    protected override void InsertItem(int index, T item)
    {
        ThrowIfDisposed();
        base.InsertItem(index, item);
        _add?.OnNext(new CollectionAddEvent<T>(index, item));
    }

    protected override void RemoveItem(int index)
    {
        ThrowIfDisposed();
        T old = Items[index];
        base.RemoveItem(index);
        _remove?.OnNext(new CollectionRemoveEvent<T>(index, old));
    }

    protected override void SetItem(int index, T item)
    {
        ThrowIfDisposed();
        T old = Items[index];
        base.SetItem(index, item);
        // Old and new are not compared, so writing an equal value is reported too.
        _replace?.OnNext(new CollectionReplaceEvent<T>(index, old, item));
    }

    protected override void ClearItems()
    {
        ThrowIfDisposed();
        base.ClearItems();
        // Clearing an already empty list also reports a reset.
        _reset?.OnNext(Unit.Default);
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        // Set before the completions, so a completion handler that disposes again returns at once
        // and one that changes the list gets an exception. The items stay readable.
        _disposed = true;
        _add?.OnCompleted();
        _remove?.OnCompleted();
        _replace?.OnCompleted();
        _move?.OnCompleted();
        _reset?.OnCompleted();
    }
}
