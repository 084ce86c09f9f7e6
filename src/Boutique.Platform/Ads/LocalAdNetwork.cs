using Boutique.Platform.Device;

namespace Boutique.Platform.Ads;

/// <summary>
/// An ad network of our own that behaves like a real one: a load answers after a delay and fills only
/// sometimes, events arrive on the network's worker thread, and an ad on screen runs for its length and
/// waits for the viewer to close it. Its clock moves only through <see cref="Tick"/>, which the host
/// calls once a frame with real (unscaled) seconds, so headless runs play ads in game time.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork, IAdPresenter, IDisposable
{
    /// <summary>How many house ads there are to draw.</summary>
    public const int CreativeCount = 3;
    public const int NoFillCode = 3;
    public const int InvalidRequestCode = 1;

    readonly LocalAdNetworkSettings settings;
    readonly Random random;
    readonly Thread worker;
    // Events waiting for the worker thread, in the order they happened.
    readonly Queue<Action> events = new();
    readonly List<Pending> loads = new();
    readonly List<Pending> due = new();
    double clock;
    bool disposed;
    LocalAd? screenAd;
    Action<AdOnScreen>? closeScreen;
    // PERF: the two failures are the same every time; records, so one each serves every ad.
    static readonly AdError NoFill = new(NoFillCode, "No fill");
    static readonly AdError InvalidRequest = new(InvalidRequestCode, "Invalid request: no ad unit");

    public LocalAdNetwork(LocalAdNetworkSettings settings)
    {
        this.settings = settings;
        random = new Random(settings.Seed);
        worker = new Thread(Work) { IsBackground = true, Name = "Local ad network" };
        worker.Start();
    }

    public LocalAdNetworkSettings Settings => settings;
    public AdOnScreen? Current { get; private set; }

    /// <summary>Ads shown and rewards earned so far, for the run report.</summary>
    public int ShownCount { get; private set; }
    public int RewardsEarned { get; private set; }

    public void Initialize(Action<AdInitStatus> onComplete) => Post(() => onComplete(new AdInitStatus(true)));

    public IInterstitialAd CreateInterstitial(string adUnitId) => new LocalAd(this, AdFormat.Interstitial, adUnitId);
    public IRewardedAd CreateRewarded(string adUnitId) => new LocalAd(this, AdFormat.Rewarded, adUnitId);
    public IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position) => new LocalAd(this, AdFormat.Banner, adUnitId);

    /// <summary>Moves the network's clock on: loads that are due answer, and the ad on screen runs.</summary>
    public void Tick(float seconds)
    {
        if (seconds <= 0f || disposed) return;
        clock += seconds;
        lock (loads)
        {
            for (int i = loads.Count - 1; i >= 0; i--)
                if (loads[i].at <= clock) { due.Add(loads[i]); loads.RemoveAt(i); }
        }
        // Oldest first, so two loads answer in the order they were asked.
        for (int i = due.Count - 1; i >= 0; i--) Answer(due[i]);
        due.Clear();

        var screen = Current;
        if (screen == null) return;
        screen.Elapsed += seconds;
        if (screen.Format == AdFormat.Rewarded && !screen.RewardEarned && screen.Elapsed >= screen.Length)
        {
            screen.RewardEarned = true;
            RewardsEarned++;
            var ad = screenAd;
            if (ad != null) Post(ad.RaiseEarned);
        }
    }

    void Answer(Pending p)
    {
        var ad = p.ad;
        if (ad.state != AdState.Loading) return;
        if (string.IsNullOrWhiteSpace(ad.AdUnitId))
        {
            ad.state = AdState.Failed;
            Post(ad.RaiseInvalidRequest);
            return;
        }
        bool fills;
        lock (random) fills = random.NextDouble() < settings.FillRate;
        if (fills)
        {
            ad.state = AdState.Loaded;
            Post(ad.RaiseLoaded);
        }
        else
        {
            ad.state = AdState.Failed;
            Post(ad.RaiseNoFill);
        }
    }

    void Load(LocalAd ad)
    {
        if (ad.state is AdState.Loading or AdState.Destroyed or AdState.Showing) return;
        ad.state = AdState.Loading;
        lock (loads) loads.Add(new Pending(ad, clock + settings.LoadSeconds));
    }

    void Show(LocalAd ad)
    {
        // One full-screen ad at a time, as on a phone.
        if (ad.state != AdState.Loaded || Current != null || ad.Format == AdFormat.Banner) return;
        ad.state = AdState.Showing;
        int creative;
        lock (random) creative = random.Next(CreativeCount);
        float length = ad.Format == AdFormat.Rewarded ? settings.RewardedSeconds : settings.InterstitialCloseSeconds;
        Current = new AdOnScreen(ad.Format, ad.AdUnitId, creative, length, closeScreen ??= CloseScreen);
        screenAd = ad;
        ShownCount++;
        if (ad.Format == AdFormat.Rewarded) Post(ad.RaiseOpening);
    }

    void CloseScreen(AdOnScreen screen)
    {
        if (screen != Current) return;
        screen.IsClosed = true;
        var ad = screenAd;
        Current = null;
        screenAd = null;
        if (ad == null) return;
        ad.state = AdState.Used;
        Post(ad.RaiseClosed);
    }

    void Post(Action raise)
    {
        lock (events)
        {
            if (disposed) return;
            events.Enqueue(raise);
            Monitor.Pulse(events);
        }
    }

    void Work()
    {
        while (true)
        {
            Action next;
            lock (events)
            {
                while (events.Count == 0 && !disposed) Monitor.Wait(events);
                if (events.Count == 0) return;
                next = events.Dequeue();
            }
            // A handler that throws must not stop the network; the game logs its own failures.
            try { next(); }
            catch (Exception ex) { Log.Write("Exception in an ad event: " + ex); }
        }
    }

    /// <summary>Stops the worker thread once the events already raised are delivered.</summary>
    public void Dispose()
    {
        lock (events)
        {
            if (disposed) return;
            disposed = true;
            Monitor.PulseAll(events);
        }
        worker.Join(1000);
    }

    readonly record struct Pending(LocalAd ad, double at);

    enum AdState { Idle, Loading, Loaded, Failed, Showing, Used, Destroyed }

    sealed class LocalAd : IInterstitialAd, IRewardedAd, IBannerAd
    {
        readonly LocalAdNetwork network;
        internal AdState state;

        public LocalAd(LocalAdNetwork network, AdFormat format, string adUnitId)
        {
            this.network = network;
            Format = format;
            AdUnitId = adUnitId;
        }

        public AdFormat Format { get; }
        public string AdUnitId { get; }

        public event Action? Loaded;
        public event Action<AdError>? FailedToLoad;
        public event Action? Opening;
        public event Action<AdReward>? EarnedReward;
        public event Action? Closed;

        public void Load(AdRequest request) => network.Load(this);
        public bool IsLoaded() => state == AdState.Loaded;

        // Banners are never drawn here: the game asks for none.
        public void Show() => network.Show(this);
        public void Hide() { }
        public void Destroy() => state = AdState.Destroyed;

        bool Live => state != AdState.Destroyed;
        internal void RaiseLoaded() { if (Live) Loaded?.Invoke(); }
        internal void RaiseFailed(AdError error) { if (Live) FailedToLoad?.Invoke(error); }
        internal void RaiseNoFill() => RaiseFailed(NoFill);
        internal void RaiseInvalidRequest() => RaiseFailed(InvalidRequest);
        internal void RaiseOpening() { if (Live) Opening?.Invoke(); }
        internal void RaiseEarned() { if (Live) EarnedReward?.Invoke(new AdReward("reward", 1)); }
        internal void RaiseClosed() { if (Live) Closed?.Invoke(); }
    }
}
