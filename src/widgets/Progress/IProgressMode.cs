namespace Quorlith.QelUI;

/// <summary>A way of showing a bar's value.</summary>
public interface IProgressMode
{
    /// <summary>Puts the bars in their start state and listens to the bar's changes. Returns the subscriptions:
    /// foreground on Did, foreground on Do, delayed bar on Did, delayed bar on Do (null where there is no bar).</summary>
    (IDisposable? ForegroundDid, IDisposable? ForegroundDo, IDisposable? DelayedDid, IDisposable? DelayedDo) Initialized(IProgress progress);
}
