/*
 * Turns loads, shows and closes into callbacks on one queue, which a handler on the runtime's
 * update phase drains. The nested ad classes hold their own flags and events but reach the queue,
 * the options and the full-screen slot through the network that made them. A full-screen show
 * claims the slot in BeginShow, is marked as closing either by the player or by Step when its time
 * is up, and frees the slot in Finish, which calls back into the ad. Banners bypass the slot: the
 * network reads their flags to choose the one to draw.
 */
namespace Keldwyn.Engine.Services;

/// <summary>
/// A stand-in for the mobile ads network. Loads complete after <see cref="SimulatedAdOptions.LoadSeconds"/>
/// (or fail, with the failure switch); a shown interstitial or rewarded ad puts a labelled placeholder on
/// screen (<see cref="OnScreen"/>) for <see cref="SimulatedAdOptions.ShowSeconds"/>, which the player may
/// close early (<see cref="CloseOnScreenAd"/>). Events, in order: interstitial opening and paid when shown,
/// closed at the end; rewarded paid when shown, then earned and closed at the end, or closed alone when
/// closed early; banner loaded, and paid at its first showing after each load. Every event is raised by the
/// network's per-frame step on the main thread, never inside the call that caused it. Off a phone, shows do
/// nothing at all. One full-screen ad at a time; a show while one is up, or of an ad not ready, is logged and
/// dropped. Time comes from the given clock (the runtime's unscaled time by default).
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetwork
{
    private readonly IServiceClock _clock;
    /// <summary>
    /// Order breaks ties between entries with the same Due, so callbacks scheduled at one clock
    /// reading run in the order they were scheduled.
    /// </summary>
    private readonly List<(DateTime Due, long Order, Action Raise)> _pending = new();
    /// <summary>
    /// Kept in creation order, which matters: of several visible, loaded banners the one created
    /// last is drawn.
    /// </summary>
    private readonly List<SimulatedBanner> _banners = new();
    private long _order;
    /// <summary>
    /// The single full-screen slot: BeginShow fills it and Finish empties it. It stays filled while
    /// a close is queued, so no other ad can start until the close has been reported.
    /// </summary>
    private Showing? _showing;
    private bool _offPhoneLogged;

    public SimulatedAdNetwork(GameRuntime runtime, SimulatedAdOptions? options = null, IServiceClock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Options = options ?? new SimulatedAdOptions();
        _clock = clock ?? new RuntimeServiceClock(runtime, DateTime.UtcNow);
        runtime.AddPhaseHandler(FramePhase.Update, Step);
    }

    public SimulatedAdOptions Options { get; }

    public bool IsInitialized { get; private set; }

    public string AppId { get; private set; } = string.Empty;

    /// <summary>
    /// Computed afresh on each read: 1.2 s into a 3 s show gives 1.8. The clamp covers the gap
    /// between the end time and Finish, when the ad is still in the slot and the difference may be
    /// negative.
    /// </summary>
    public AdPlaceholder? OnScreen => _showing is { } s
        ? new AdPlaceholder(s.Kind, s.UnitId, s.Label, Math.Max(0, (s.Ends - _clock.UtcNow).TotalSeconds), CanClose: true)
        : null;

    // Read every frame by the host's drawing: the placeholder is made once per banner and position.
    public BannerPlaceholder? BannerOnScreen => _banners.LastOrDefault(static b => b.IsVisible && b.IsLoaded)?.Placeholder;

    /// <summary>
    /// IsInitialized is true as soon as this returns; the callback follows in a later step. A blank
    /// id throws before anything changes.
    /// </summary>
    public void Initialize(string appId, Action? onInitialized = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appId);
        AppId = appId;
        IsInitialized = true;
        if (onInitialized is not null)
        {
            Schedule(TimeSpan.Zero, onInitialized);
        }
    }

    public IInterstitialAd CreateInterstitial(string unitId) => new SimulatedInterstitial(this, RequireUnit(unitId));

    public IRewardedAd CreateRewarded(string unitId) => new SimulatedRewarded(this, RequireUnit(unitId));

    public IBannerAd CreateBanner(string unitId, BannerSize size, BannerPosition position)
    {
        var banner = new SimulatedBanner(this, RequireUnit(unitId), size, position);
        _banners.Add(banner);
        return banner;
    }

    public bool CloseOnScreenAd()
    {
        if (_showing is not { } s || s.Closing)
        {
            return false;
        }
        // Set before queuing, so neither a second call nor the timeout check in Step can queue
        // another Finish for this show.
        s.Closing = true;
        // The reward needs the whole show: an early close reports the close alone.
        Schedule(TimeSpan.Zero, () => Finish(s, earned: false));
        return true;
    }

    private static string RequireUnit(string unitId)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(unitId);
        return unitId;
    }

    /// <summary>
    /// A zero delay still goes through the queue, which is what keeps events out of the calling
    /// method.
    /// </summary>
    private void Schedule(TimeSpan after, Action raise) => _pending.Add((_clock.UtcNow + after, _order++, raise));

    private void Step()
    {
        // One reading serves both the selection and the removal below. With two readings, an entry
        // falling due in between would be removed without being raised.
        DateTime now = _clock.UtcNow;
        // A show the player has already closed is skipped here, so it ends without a reward even
        // if its time has also run out.
        if (_showing is { Closing: false } s && now >= s.Ends)
        {
            s.Closing = true;
            Schedule(TimeSpan.Zero, () => Finish(s, earned: true));
        }
        // Raise what is due, in order; events raised here may schedule more for a later frame.
        List<(DateTime Due, long Order, Action Raise)> due = _pending.Where(p => p.Due <= now).OrderBy(p => p.Due).ThenBy(p => p.Order).ToList();
        // Removed before raising, so a callback that throws is not raised again. The loop runs
        // over the copied list, so callbacks can add to the queue meanwhile.
        _pending.RemoveAll(p => p.Due <= now);
        foreach ((_, _, Action raise) in due)
        {
            // Caught per entry: one throwing handler must not cost the other due callbacks their
            // turn.
            try
            {
                raise();
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }

    private void Finish(Showing s, bool earned)
    {
        if (!ReferenceEquals(_showing, s))
        {
            return;
        }
        // Freed before the callback, so a Closed handler can show another ad that is ready without
        // being refused.
        _showing = null;
        s.OnFinished(earned);
    }

    /// <summary>True when a show may go ahead; logs why not otherwise.</summary>
    private bool BeginShow(AdKind kind, string unitId, bool ready, Action<bool> onFinished, out Showing? showing)
    {
        // A refusal leaves the slot and the ad's IsReady untouched, so a loaded ad turned away
        // because another is up can be shown later.
        showing = null;
        if (!Options.IsPhone)
        {
            if (!_offPhoneLogged)
            {
                Log.Info("Ads: not on a phone, so ads are not shown and shows never call back.");
                _offPhoneLogged = true;
            }
            return false;
        }
        if (!ready)
        {
            Log.Warning($"Ads: the {kind} ad {unitId} is not ready; nothing shown.");
            return false;
        }
        if (_showing is not null)
        {
            Log.Warning($"Ads: an ad is already on screen; the {kind} ad {unitId} is not shown.");
            return false;
        }
        string label = kind == AdKind.Rewarded ? "Rewarded video (simulated)" : "Interstitial ad (simulated)";
        // The end time is fixed here: a show begun at 10:00:00 with 3 seconds ends at 10:00:03,
        // even if ShowSeconds changes meanwhile.
        showing = new Showing(kind, unitId, $"{label} · {unitId}", _clock.UtcNow + TimeSpan.FromSeconds(Options.ShowSeconds), onFinished);
        _showing = showing;
        return true;
    }

    private void StartLoad(Action loaded, Action<string> failed)
    {
        // The failure switch and reason are read at the request, not at completion, so flipping
        // them affects later loads and not those under way.
        bool fail = Options.FailLoads;
        string reason = Options.FailReason;
        Schedule(TimeSpan.FromSeconds(Options.LoadSeconds), () =>
        {
            if (fail)
            {
                failed(reason);
            }
            else
            {
                loaded();
            }
        });
    }

    private sealed class Showing
    {
        public Showing(AdKind kind, string unitId, string label, DateTime ends, Action<bool> onFinished)
        {
            Kind = kind;
            UnitId = unitId;
            Label = label;
            Ends = ends;
            OnFinished = onFinished;
        }

        public AdKind Kind { get; }
        public string UnitId { get; }
        public string Label { get; }
        public DateTime Ends { get; }
        public Action<bool> OnFinished { get; }
        /// <summary>
        /// Goes from false to true once per show; whoever sets it queues the one Finish.
        /// </summary>
        public bool Closing { get; set; }
    }

    private sealed class SimulatedInterstitial : IInterstitialAd
    {
        private readonly SimulatedAdNetwork _network;

        public SimulatedInterstitial(SimulatedAdNetwork network, string unitId)
        {
            _network = network;
            UnitId = unitId;
        }

        public string UnitId { get; }
        public bool IsReady { get; private set; }

        public event Action? Opening;
        public event Action? Closed;
        public event Action<string>? FailedToLoad;
        public event Action<AdValue>? Paid;

        public void Load(AdRequest request)
        {
            ArgumentNullException.ThrowIfNull(request);
            // A failed load leaves IsReady as it was, so an ad loaded earlier stays showable.
            _network.StartLoad(() => IsReady = true, reason => FailedToLoad?.Invoke(reason));
        }

        public void Show()
        {
            // The earned flag is ignored: an interstitial reports Closed alike for a full or an
            // early end.
            if (!_network.BeginShow(AdKind.Interstitial, UnitId, IsReady, _ => Closed?.Invoke(), out _))
            {
                return;
            }
            // One load allows one show. Cleared at once, so a second Show is refused until another
            // load completes.
            IsReady = false;
            AdValue value = _network.Options.PaidValue;
            // Queued during Show, ahead of any close, so Opening and Paid precede Closed even when
            // the ad is closed in the same frame.
            _network.Schedule(TimeSpan.Zero, () =>
            {
                Opening?.Invoke();
                Paid?.Invoke(value);
            });
        }
    }

    private sealed class SimulatedRewarded : IRewardedAd
    {
        private readonly SimulatedAdNetwork _network;

        public SimulatedRewarded(SimulatedAdNetwork network, string unitId)
        {
            _network = network;
            UnitId = unitId;
        }

        public string UnitId { get; }
        public bool IsReady { get; private set; }

        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action<AdReward>? Earned;
        public event Action? Closed;
        public event Action<AdValue>? Paid;

        public void Load(AdRequest request)
        {
            ArgumentNullException.ThrowIfNull(request);
            _network.StartLoad(() =>
            {
                // Set before the event, so a Loaded handler can call Show directly.
                IsReady = true;
                Loaded?.Invoke();
            }, reason => FailedToLoad?.Invoke(reason));
        }

        public void Show()
        {
            // Read before the show starts and captured by the callback, so the reward granted is
            // the one configured when Show was called.
            AdReward reward = _network.Options.Reward;
            if (!_network.BeginShow(AdKind.Rewarded, UnitId, IsReady, earned =>
                {
                    if (earned)
                    {
                        Earned?.Invoke(reward);
                    }
                    Closed?.Invoke();
                }, out _))
            {
                return;
            }
            IsReady = false;
            AdValue value = _network.Options.PaidValue;
            _network.Schedule(TimeSpan.Zero, () => Paid?.Invoke(value));
        }
    }

    private sealed class SimulatedBanner : IBannerAd
    {
        private readonly SimulatedAdNetwork _network;
        /// <summary>
        /// Limits payment to one per completed load; hiding and showing again does not reset it.
        /// </summary>
        private bool _paidSinceLoad;
        private BannerPlaceholder? _placeholder;

        public SimulatedBanner(SimulatedAdNetwork network, string unitId, BannerSize size, BannerPosition position)
        {
            _network = network;
            UnitId = unitId;
            Size = size;
            Position = position;
        }

        public string UnitId { get; }
        public BannerSize Size { get; }
        public bool IsLoaded { get; private set; }
        /// <summary>
        /// Starts true, so a new banner appears once loaded, without a call to Show.
        /// </summary>
        public bool IsVisible { get; private set; } = true;
        public BannerPosition Position { get; private set; }

        public event Action? Loaded;
        public event Action<AdValue>? Paid;

        public void Load(AdRequest request)
        {
            ArgumentNullException.ThrowIfNull(request);
            _network.StartLoad(() =>
            {
                IsLoaded = true;
                // Reset before the handlers run: a reload of a visible banner pays again, and if a
                // Loaded handler calls Show, that call pays and the one below finds the flag set.
                // A handler that hides the banner defers payment to the next Show.
                _paidSinceLoad = false;
                Loaded?.Invoke();
                PayIfShown();
            }, _ => { });
        }

        public void Show()
        {
            if (!_network.Options.IsPhone)
            {
                return;
            }
            IsVisible = true;
            PayIfShown();
        }

        public void Hide() => IsVisible = false;

        public void SetPosition(BannerPosition position) => Position = position;

        public BannerPlaceholder Placeholder
        {
            get
            {
                // Only the position can change after construction, so it alone decides whether the
                // cached object is still valid.
                if (_placeholder is null || _placeholder.Position != Position)
                {
                    _placeholder = new BannerPlaceholder(UnitId, "Banner ad (simulated) · " + UnitId, Size, Position);
                }
                return _placeholder;
            }
        }

        private void PayIfShown()
        {
            // Called from both load completion and Show, because either may come last; whichever
            // completes the conditions queues the payment.
            if (IsVisible && IsLoaded && !_paidSinceLoad && _network.Options.IsPhone)
            {
                _paidSinceLoad = true;
                AdValue value = _network.Options.PaidValue;
                _network.Schedule(TimeSpan.Zero, () => Paid?.Invoke(value));
            }
        }
    }
}
