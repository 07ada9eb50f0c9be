using Keldwyn.Engine;

namespace ExtraQelRx;

/// <summary>Where a worker hands results back: the main thread's context when captured there (inside a frame
/// or a runtime's run), else the current runtime's main-thread queue.</summary>
internal sealed class MainThreadDelivery
{
    private readonly SynchronizationContext? _context;

    private MainThreadDelivery(SynchronizationContext? context) => _context = context;

    public static MainThreadDelivery Capture() => new(MainThread.IsCurrent ? SynchronizationContext.Current : null);

    public void Post(Action action)
    {
        if (_context is not null)
        {
            _context.Post(static s => ((Action)s!)(), action);
        }
        else
        {
            MainThread.Post(action);
        }
    }
}
