namespace ExtraQelRx;

/// <summary>
/// Asked of a stream before subscribing to it from inside another stream's delivery: true when the subscription
/// must be queued on the current thread instead of made at once (a source that sends during subscribe and could
/// re-enter its caller). A plain subject never needs it.
/// </summary>
public interface ICurrentThreadSubscribeQuery
{
    bool IsRequiredSubscribeOnCurrentThread();
}
