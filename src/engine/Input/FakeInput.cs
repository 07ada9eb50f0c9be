namespace Keldwyn.Engine;

/// <summary>Scripted input for headless runs: presses, moves and keys are queued between frames and
/// delivered at the next input step. A press and release between two frames give both edges in that frame.</summary>
public sealed class FakeInput : IInputSource
{
    private readonly List<Action<InputFrame>> _pending = new();
    private Vector2 _position;
    private bool _held;

    public Vector2 Position => _position;
    public bool IsHeld => _held;

    public void MoveTo(float x, float y) => MoveTo(new Vector2(x, y));

    public void MoveTo(Vector2 position)
    {
        _position = position;
        _pending.Add(f => f.PointerPosition = position);
    }

    public void Press(float x, float y) => Press(new Vector2(x, y));

    public void Press(Vector2 position)
    {
        MoveTo(position);
        _held = true;
        _pending.Add(f =>
        {
            f.PointerDown = true;
            f.PointerHeld = true;
        });
    }

    public void Release()
    {
        _held = false;
        _pending.Add(f =>
        {
            f.PointerUp = true;
            f.PointerHeld = false;
        });
    }

    public void KeyDown(Key key) => _pending.Add(f => f.KeyDown(key));
    public void KeyUp(Key key) => _pending.Add(f => f.KeyUp(key));

    public void Type(string text) => _pending.Add(f =>
    {
        foreach (char c in text)
        {
            f.Type(c);
        }
    });

    public void ScrollWheel(float amount) => _pending.Add(f => f.Scroll += amount);

    void IInputSource.Sample(InputFrame frame)
    {
        foreach (Action<InputFrame> change in _pending)
        {
            change(frame);
        }
        _pending.Clear();
    }
}
