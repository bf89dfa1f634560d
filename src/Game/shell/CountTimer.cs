using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The lives service: at most ten lives, one more for every 900 seconds of the device clock (also while the app
/// was closed), kept in the store and reported through two class-wide events. One instance for the whole run.
/// </summary>
public sealed class CountTimer : Behaviour
{
    /// <summary>The most lives the player can hold.</summary>
    public const int MAX_NO_OF_LIVES = 10;

    /// <summary>Seconds of the device clock that bring one life back.</summary>
    public const int TimeToGetLife = 900;

    /// <summary>The store key of the lives.</summary>
    internal const string LivesKey = "GameLifes";
    private const string CounterTimeKey = "CounterTime";
    private const float PollPeriod = 0.5f;
    private static readonly TimeSpan LifeInterval = TimeSpan.FromSeconds(TimeToGetLife);
    private static readonly TimeSpan PollStep = TimeSpan.FromSeconds(PollPeriod);

    /// <summary>The lives in memory, 0 to 10 (0 until the service has loaded).</summary>
    public static int NoOfLives;

    private static CountTimer? _instance;

    private bool _loaded;

    static CountTimer() => Statics.Register(() =>
    {
        NoOfLives = 0;
        _instance = null;
        UpdateTimerTextsEvent = null;
        UpdateLivesTextEvent = null;
    });

    /// <summary>Listener of the countdown: whole seconds to the next life.</summary>
    public delegate void UpdateTimerTexts(int totalSeconds);

    /// <summary>Listener of the life count after lives were added.</summary>
    public delegate void UpdateLivesText(int i);

    /// <summary>Raised by every poll with the whole seconds to the next life.</summary>
    public static event UpdateTimerTexts? UpdateTimerTextsEvent;

    /// <summary>Raised by <see cref="AddLives(int)"/> with the new life count.</summary>
    public static event UpdateLivesText? UpdateLivesTextEvent;

    /// <summary>The service: the registered one, else one in the loaded scenes, else a new one. Never null.</summary>
    public static CountTimer Instance
    {
        get
        {
            if (_instance.IsAlive())
            {
                return _instance;
            }

            var found = SceneObject.FindComponent<CountTimer>();
            if (found.IsAlive())
            {
                return _instance = found;
            }

            // Marked at once, not only at start: a scene load in this frame must not take the new service with it.
            var holder = new SceneObject(nameof(CountTimer));
            holder.SurviveSceneLoads();
            return _instance = holder.AddComponent<CountTimer>();
        }
    }

    /// <summary>The start of the current refill interval (local time).</summary>
    public DateTime CounterTime { get; private set; }

    /// <summary>The time elapsed while loading, or the time left to the next life while polling.</summary>
    public TimeSpan TimeDifference { get; private set; }

    /// <summary>Adds <paramref name="addLives"/> lives (limited to 0..10), stores them and raises the lives event.</summary>
    public void AddLives(int addLives)
    {
        EnsureLoaded();
        NoOfLives = Clamp((long)NoOfLives + addLives);
        Gameprefs.SetInt(LivesKey, NoOfLives);
        UpdateLivesTextEvent?.Invoke(NoOfLives);
    }

    /// <summary>The lives as the service holds them, loaded from the store first if the service has not loaded yet.</summary>
    public int Lives()
    {
        EnsureLoaded();
        return NoOfLives;
    }

    /// <summary>Adds two lives.</summary>
    public void AddLives() => AddLives(2);

    /// <summary>Reloads the lives, settles the time the app was closed, then starts the poll.</summary>
    public void SetDefaults()
    {
        Load();
        if (NoOfLives < MAX_NO_OF_LIVES)
        {
            var now = Device.Now;
            var elapsed = now - CounterTime;
            TimeDifference = elapsed;
            if (elapsed < TimeSpan.Zero)
            {
                // A clock set back would take lives away; the interval starts again instead.
                CounterTime = now;
            }
            else
            {
                long intervals = elapsed.Ticks / LifeInterval.Ticks;
                NoOfLives = Clamp(NoOfLives + intervals);
                Gameprefs.SetInt(LivesKey, NoOfLives);
                CounterTime += TimeSpan.FromTicks(intervals * LifeInterval.Ticks);
            }

            StoreCounterTime();
        }

        StartPoll();
    }

    /// <summary>Spends one life for a mission start.</summary>
    public void DecreaseLive() => StartTimer();

    /// <summary>Takes one life; the step from ten to nine starts the refill interval now.</summary>
    public void StartTimer()
    {
        EnsureLoaded();
        NoOfLives -= 1;
        if (NoOfLives == MAX_NO_OF_LIVES - 1)
        {
            CounterTime = Device.Now;
            StoreCounterTime();
            StartPoll();
        }

        NoOfLives = Clamp(NoOfLives);
        Gameprefs.SetInt(LivesKey, NoOfLives);
    }

    /// <summary>The poll, every half second: adds a life when an interval has run out and raises the countdown.</summary>
    public void GetTimeDifference()
    {
        EnsureLoaded();
        if (NoOfLives >= MAX_NO_OF_LIVES)
        {
            UpdateTimerTextsEvent?.Invoke(Countdown());
            CancelCalls(nameof(GetTimeDifference));
            return;
        }

        var now = Device.Now;
        if (now < CounterTime)
        {
            // The clock went back while polling: restart the interval rather than show more than one interval.
            CounterTime = now;
            StoreCounterTime();
        }

        TimeDifference = CounterTime + LifeInterval - now;
        if (TimeDifference <= TimeSpan.Zero)
        {
            NoOfLives = Clamp(NoOfLives + 1L);
            Gameprefs.SetInt(LivesKey, NoOfLives);

            // A poll within its own step of the interval's end restarts it at the poll time. After a longer gap (a
            // clock jump, the app paused) the interval moves by one whole interval, so the time overshot still
            // counts: the polls that follow add the further lives due, one each.
            CounterTime = -TimeDifference <= PollStep ? now : CounterTime + LifeInterval;
            StoreCounterTime();
            TimeDifference = CounterTime + LifeInterval - now;
        }

        UpdateTimerTextsEvent?.Invoke(Countdown());
    }

    /// <inheritdoc />
    protected override void OnStarted() => Owner.SurviveSceneLoads();

    // A service used before any lives widget loaded it would otherwise overwrite the stored count with 0 or 1.
    private void EnsureLoaded()
    {
        if (!_loaded)
        {
            Load();
        }
    }

    private void Load()
    {
        if (!Gameprefs.HasKey(LivesKey))
        {
            Gameprefs.SetInt(LivesKey, MAX_NO_OF_LIVES);
        }

        NoOfLives = Clamp(Gameprefs.GetInt(LivesKey));
        CounterTime = Gameprefs.TryGetDateTime(CounterTimeKey, out var stored) ? stored : Device.Now;
        _loaded = true;
    }

    private void StartPoll() => CallRepeating(nameof(GetTimeDifference), 0f, PollPeriod);

    private void StoreCounterTime() => Gameprefs.SetDateTime(CounterTimeKey, CounterTime);

    private static int Clamp(long lives) => (int)Math.Clamp(lives, 0, MAX_NO_OF_LIVES);

    // While further lives are due the interval has run out already: 0, which the widgets take as "a life is coming".
    private int Countdown() => Math.Max(0, WholeSeconds(TimeDifference));

    private static int WholeSeconds(TimeSpan span) =>
        (int)Math.Clamp(span.Ticks / TimeSpan.TicksPerSecond, int.MinValue, int.MaxValue);
}
