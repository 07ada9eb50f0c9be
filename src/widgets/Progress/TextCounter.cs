using System.Collections;
using System.Globalization;
using System.Reactive;
using ExtraQelRx;
using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace Quorlith.QelUI;

/// <summary>Shows an integer in a label and counts to a new value in timed steps (at most <see cref="duration"/>
/// seconds at <see cref="fps"/> steps per second, on game time). One count runs at a time.</summary>
public sealed class TextCounter : Component
{
    public string format = "{0}";
    public Label? text;
    public float duration = 1f;
    public int fps = 16;
    private int _currentCache;
    private IDisposable? _disposable;

    public int Value { get; private set; }

    public Label? Text => text;

    /// <summary>Shows <paramref name="value"/> at once. A running count goes on towards its own target.</summary>
    public void Initialize(int value)
    {
        Value = value;
        _currentCache = value;
        Show(value);
    }

    /// <summary>Counts to <paramref name="value"/>, starting from the previous target (not from where a broken-off
    /// count stood), or from the shown value when the target is unchanged.</summary>
    public void Jump(int value)
    {
        _disposable?.Dispose();
        if (value != _currentCache)
        {
            Value = _currentCache;
            _currentCache = value;
        }
        _disposable = ObservableEx.FromRoutineWithInitialValue<Unit>((_, _) => Count(value), Unit.Default).Subscribe(static _ => { });
    }

    public void Increase(int value) => Jump(_currentCache + value);

    public void Decrease(int value) => Jump(_currentCache - value);

    protected override void OnDestroy() => _disposable?.Dispose();

    private IEnumerator Count(int target)
    {
        bool isAdd = target >= Value;
        // Fewer than one step per count would divide by zero: such a count takes a single step.
        int number = Math.Max((int)(duration * fps), 1);
        int step = (target - Value) / number;
        var tick = new WaitSeconds(duration / fps);
        if (step == 0)
        {
            step = isAdd ? 1 : -1;
        }
        for (int i = 0; i < number; i++)
        {
            Value += step;
            Show(Value);
            yield return tick;
            if ((isAdd && Value >= target) || (!isAdd && Value <= target))
            {
                break;
            }
        }
        Value = target;
        Show(target);
    }

    private void Show(int value)
    {
        if (text is not null)
        {
            text.Text = string.Format(CultureInfo.InvariantCulture, format, value);
        }
    }
}
