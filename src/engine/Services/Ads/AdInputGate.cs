namespace Keldwyn.Engine.Services;

/// <summary>
/// Gives the pointer to the full-screen ad while one is on screen, as a phone's ad covers the game: the
/// game and its UI see the pointer up (a press held when the ad opened is released), and a press on the
/// ad's close box (<see cref="AdPlaceholderLayer.CloseBox"/>) closes it early. A press that is still held
/// when the ad goes stays the ad's until it is released. Keys pass through. Wraps the window's input source.
/// </summary>
public sealed class AdInputGate : IInputSource
{
    private readonly IInputSource _inner;
    private GameRuntime? _runtime;
    private IAdNetwork? _network;
    private bool _gameHeld;
    private bool _swallowUntilRelease;

    public AdInputGate(IInputSource inner) => _inner = inner ?? throw new ArgumentNullException(nameof(inner));

    /// <summary>Starts gating for <paramref name="network"/>'s ads; until then input passes untouched.</summary>
    public void Attach(GameRuntime runtime, IAdNetwork network)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _network = network ?? throw new ArgumentNullException(nameof(network));
    }

    public void Sample(InputFrame frame)
    {
        _inner.Sample(frame);
        if (_network?.OnScreen is { } ad)
        {
            if (frame.PointerDown && ad.CanClose && _runtime is not null
                && AdPlaceholderLayer.CloseBox(_runtime.ScreenWidth, _runtime.ScreenHeight).Contains(frame.PointerPosition))
            {
                _network.CloseOnScreenAd();
            }
            frame.PointerUp = _gameHeld;
            _gameHeld = false;
            _swallowUntilRelease = frame.PointerHeld;
            Hide(frame);
            return;
        }
        if (_swallowUntilRelease)
        {
            // The ad's press: its release, and anything before it, is not the game's.
            _swallowUntilRelease = frame.PointerHeld;
            frame.PointerUp = false;
            Hide(frame);
            return;
        }
        _gameHeld = frame.PointerHeld;
    }

    private static void Hide(InputFrame frame)
    {
        frame.PointerDown = false;
        frame.PointerHeld = false;
        frame.Scroll = 0f;
    }
}
