using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The advert service: one for the whole run, kept across scene loads. It keeps an interstitial and a rewarded
/// advert loading or ready, shows them on request, and hands a watched rewarded advert to every paying screen
/// that is alive; each screen pays only if it asked.
/// </summary>
public sealed class AdManager : Behaviour
{
    /// <summary>The device name that asks for test adverts on a simulator.</summary>
    public const string SimulatorDevice = "SIMULATOR";

    /// <summary>The service instance, once one was created.</summary>
    private static AdManager? _instance;

    private Advert? _interstitial;
    private Advert? _rewarded;

    static AdManager() => Statics.Register(static () => _instance = null);

    /// <summary>When set, every advert request names the test devices (setting "testAdverts").</summary>
    public bool _testMode = true;

    /// <summary>The app's identifier in the app store (setting "packageName").</summary>
    public string PackageName = string.Empty;

    /// <summary>The advert-unit id of interstitial adverts (setting "interstitialUnitId").</summary>
    public string _interstitialUnitId = string.Empty;

    /// <summary>The advert-unit id of rewarded adverts (setting "rewardedUnitId").</summary>
    public string _rewardedUnitId = string.Empty;

    /// <summary>The test device named beside the simulator in test mode (setting "testDeviceId").</summary>
    public string _testDeviceId = string.Empty;

    /// <summary>The app store's address, scheme and host (setting "storeAddress").</summary>
    public string _storeAddress = string.Empty;

    /// <summary>The path of the store's details page (setting "storeDetailsPath").</summary>
    public string _storeDetailsPath = "/store/apps/details";

    /// <summary>The query key that carries <see cref="PackageName"/> (setting "storeQueryKey").</summary>
    public string _storeQueryKey = "id";

    /// <summary>The live service; else the first one in the loaded scenes, which becomes the service; else null.</summary>
    public static AdManager? Instance
    {
        get
        {
            if (!_instance.IsAlive())
            {
                _instance = SceneObject.FindComponent<AdManager>();
            }

            return _instance;
        }
    }

    /// <summary>The interstitial advert loading or ready, for the trace and tests.</summary>
    public Advert? CurrentInterstitial => _interstitial;

    /// <summary>The rewarded advert loading or ready, for the trace and tests.</summary>
    public Advert? CurrentRewarded => _rewarded;

    /// <summary>Shows the interstitial when it is ready and asks for the next one; retries one whose load failed.</summary>
    public void ShowInterstitial()
    {
        if (_interstitial is { IsLoaded: true } ready)
        {
            ready.Show();
            _interstitial = Request(AdvertKind.Interstitial);
        }
        else if (_interstitial is null or { State: AdvertState.FailedToLoad })
        {
            _interstitial?.Release();
            _interstitial = Request(AdvertKind.Interstitial);
        }
    }

    /// <summary>Shows the rewarded advert when it is ready and asks for the next one; retries one whose load failed.</summary>
    public void ShowRewarded()
    {
        if (_rewarded is { IsLoaded: true } ready)
        {
            ready.Show();
            _rewarded = Request(AdvertKind.Rewarded);
        }
        else if (_rewarded is null or { State: AdvertState.FailedToLoad })
        {
            _rewarded?.Release();
            _rewarded = Request(AdvertKind.Rewarded);
        }
    }

    /// <summary>The reward report of a rewarded advert: offered to the energy page, the results screen and the 3D menu, each if alive.</summary>
    public void OnRewardedEarned(Advert sender, AdvertReward args)
    {
        var engine = Owner.Engine;
        if (!engine.MainThread.IsMainThread)
        {
            // The payout changes the store and the screens, which only the main thread may touch.
            engine.MainThread.Post(() => OnRewardedEarned(sender, args));
            return;
        }

        var asked = new List<string>(3);
        if (Energyscript.Obj.IsAlive())
        {
            asked.Add("energy page");
            Energyscript.Obj.WatchVideoSuccess();
        }

        if (Checklevelstatus.Obj.IsAlive())
        {
            asked.Add("results screen");
            Checklevelstatus.Obj.WatchVideoSuccess();
        }

        if (Menupage.Mee.IsAlive())
        {
            asked.Add("3D menu");
            Menupage.Mee.WatchVideoSuccess();
        }

        Log.Info(asked.Count == 0
            ? "AdManager: reward earned; no paying screen is alive"
            : $"AdManager: reward earned; offered to {string.Join(", ", asked)}");
    }

    /// <summary>Opens this app's details page in the app store.</summary>
    public void RateUS()
    {
        if (_storeAddress.Trim().Length == 0 || PackageName.Length == 0)
        {
            Log.Once("AdManager:RateUS", LogLevel.Warning,
                "AdManager: the store page cannot be opened: settings \"storeAddress\" and \"packageName\" must be set.");
            return;
        }

        string url = $"{_storeAddress.Trim().TrimEnd('/')}{_storeDetailsPath}?{Uri.EscapeDataString(_storeQueryKey)}={Uri.EscapeDataString(PackageName)}";

        // The same rule as the promoted apps' links: https or the store's own scheme, nothing else.
        if (!PromoAddresses.CanOpen(url))
        {
            Log.Once($"AdManager:RateUS:{url}", LogLevel.Warning,
                $"AdManager: the store page \"{url}\" cannot be opened: only https or the store's own scheme (setting \"storeLinkScheme\") is opened.");
            return;
        }

        Owner.Engine.App.OpenUrl(url);
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (_instance.IsAlive() && _instance != this)
        {
            Owner.Destroy();
            return;
        }

        _instance = this;
        Owner.SurviveSceneLoads();
        ReadSettings();
        Owner.Engine.Adverts.Initialise();
        _rewarded = Request(AdvertKind.Rewarded);
        _interstitial = Request(AdvertKind.Interstitial);
    }

    private void ReadSettings()
    {
        _testMode = GameSettings.Flag("testAdverts", _testMode);
        PackageName = GameSettings.Text("packageName", PackageName);
        _interstitialUnitId = GameSettings.Text("interstitialUnitId", _interstitialUnitId);
        _rewardedUnitId = GameSettings.Text("rewardedUnitId", _rewardedUnitId);
        _testDeviceId = GameSettings.Text("testDeviceId", _testDeviceId);
        _storeAddress = GameSettings.Text("storeAddress", _storeAddress);
        _storeDetailsPath = GameSettings.Text("storeDetailsPath", _storeDetailsPath);
        _storeQueryKey = GameSettings.Text("storeQueryKey", _storeQueryKey);
    }

    private Advert Request(AdvertKind kind)
    {
        var adverts = Owner.Engine.Adverts;
        var advert = kind == AdvertKind.Rewarded ? adverts.CreateRewarded(_rewardedUnitId) : adverts.CreateInterstitial(_interstitialUnitId);
        if (kind == AdvertKind.Rewarded)
        {
            advert.RewardEarned += OnRewardedEarned;
        }

        // A shown advert is released once it has left the screen; releasing it at once would cut it short.
        advert.Closed += static shown => shown.Release();
        advert.ShowFailed += static (shown, _) => shown.Release();
        advert.Load(BuildRequest());
        return advert;
    }

    private AdvertRequest BuildRequest()
    {
        var request = new AdvertRequest();
        if (_testMode)
        {
            request.AddTestDevice(SimulatorDevice);
            if (!string.IsNullOrWhiteSpace(_testDeviceId))
            {
                request.AddTestDevice(_testDeviceId);
            }
        }

        return request;
    }
}
