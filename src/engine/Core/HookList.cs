/*
 * Holds components in an array and writes each one's index back onto the component, so Add can
 * reject duplicates and Remove can find its entry without a search. HookSlot picks which index
 * field a list uses, and a negative index means the component is not listed. Outside a pass Remove
 * compacts at once; during one, ForEach compacts as the outermost pass ends, so indices stay fixed
 * while it runs.
 */
namespace Keldwyn.Engine;

/// <summary>
/// Components registered for one per-frame hook, in the order they were enabled. Removal leaves a hole
/// that is compacted after the pass, so a component may disable or destroy others mid-pass, and
/// components added mid-pass wait for the next pass.
/// </summary>
internal sealed class HookList
{
    private readonly HookSlot _slot;
    private Component?[] _items = new Component?[64];
    private int _count;
    private bool _hasHoles;
    /// <summary>
    /// A depth rather than a flag, because invoke may start a nested pass over the same list.
    /// </summary>
    private int _iterating;

    public HookList(HookSlot slot) => _slot = slot;

    /// <summary>
    /// Holes left during a pass are still counted until compaction.
    /// </summary>
    public int Count => _count;

    public void Add(Component c)
    {
        if (GetSlot(c) >= 0)
        {
            return;
        }
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        SetSlot(c, _count);
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        int slot = GetSlot(c);
        if (slot < 0)
        {
            return;
        }
        _items[slot] = null;
        SetSlot(c, -1);
        _hasHoles = true;
        if (_iterating == 0)
        {
            Compact();
        }
    }

    /// <summary>Calls <paramref name="invoke"/> for each component present when the pass began.</summary>
    public void ForEach(Action<Component> invoke, Func<Component, bool>? filter = null)
    {
        // With three items, one added mid-pass lands at index 3 and is not visited. A component
        // removed and added again before its turn also moves past the end and is skipped this
        // time.
        int end = _count;
        _iterating++;
        try
        {
            for (int i = 0; i < end; i++)
            {
                Component? c = _items[i];
                if (c is null || (filter is not null && !filter(c)))
                {
                    continue;
                }
                invoke(c);
            }
        }
        finally
        {
            // In a finally block, so an exception from invoke ends the pass but cannot leave the
            // depth raised and block later compaction.
            _iterating--;
            if (_iterating == 0 && _hasHoles)
            {
                Compact();
            }
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            Component? c = _items[read];
            if (c is null)
            {
                continue;
            }
            // For A, hole, C, the C moves to index 1, its stored slot becomes 1 and the count
            // drops to 2; order is kept.
            _items[write] = c;
            SetSlot(c, write);
            write++;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _hasHoles = false;
    }

    private int GetSlot(Component c) => _slot switch
    {
        HookSlot.Update => c.UpdateSlot,
        HookSlot.FixedUpdate => c.FixedUpdateSlot,
        _ => c.LateUpdateSlot,
    };

    private void SetSlot(Component c, int value)
    {
        switch (_slot)
        {
            case HookSlot.Update:
                c.UpdateSlot = value;
                break;
            case HookSlot.FixedUpdate:
                c.FixedUpdateSlot = value;
                break;
            default:
                c.LateUpdateSlot = value;
                break;
        }
    }
}

internal enum HookSlot
{
    Update,
    FixedUpdate,
    LateUpdate,
}
