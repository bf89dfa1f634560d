using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The kit shop: three pages (knives, bombs, medikits) of 3D objects, clicked by a ray from <see cref="Cam"/>. In a
/// mission a page hides the HUD and pauses the game behind it; in the 3D armory it opens and closes without pausing.
/// </summary>
public partial class Buyclick : Behaviour
{
    /// <summary>What <see cref="Buystatus"/> reads while no page is open (one blank).</summary>
    public const string Nopage = " ";

    public const string Knifepage = "Knife", Bombpage = "Bomb", Medikitpage = "Medikit";

    /// <summary>The "Count" text of a pack already bought in this scene.</summary>
    public const string Equipped = "Equipped";

    /// <summary>Every page's text line starts so.</summary>
    public const string TracePrefix = "Kit page: ";

    private const float Reach = 1000f;
    private const float Shownpagey = 0f, Parkedpagey = 10f, Parkedbackdropy = 20f;
    private const float Showcontrolsdelay = 0.3f;
    private const float Partfadeseconds = 0.1f, Partfadedelay = 0.15f;

    /// <summary>The kit shop of the scene, set when it is created.</summary>
    public static Buyclick? Mee;

    public SceneObject? Cam, Blackbg;
    public SceneObject? Knifesset, Bombset, Medikit;
    public SceneObject? Knifebg, Bombbg, Medikitbg;
    public SceneObject? Knife1, Knife2, Knife3, Bomb1, Bomb2, Bomb3, Medkit1, Medkit2, Medikit3;
    public SceneObject? Buyknife1, Buyknife2, Buyknife3, Buybomb1, Buybomb2, Buybomb3, Buymed1, Buymed2, Buymed3;
    public Text3D? Buytext, Buybombtext, Buymedtext;
    public Text3D? Avalilableamount, BAvailableamount, MAvailableamount;
    public SceneObject? Knifeclose, Bombclose, Mediclose;
    public float[] Knifecosts = [], Bombcosts = [], Medikitcosts = [];

    /// <summary>The balance read last (when a page opened or at a purchase); money is worked in double.</summary>
    public double Availablecash;

    /// <summary>The kit page open now, or <see cref="Nopage"/>.</summary>
    public string Buystatus = Nopage;

    /// <summary>Pack number minus 1 of the last buy tap.</summary>
    public int Buyvalue;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Buyclick() => Statics.Register(ResetStatics);

    /// <summary>The page open now; <see cref="Nopage"/> with no live kit shop.</summary>
    public static string Openpage => Mee.IsAlive() ? Mee!.Buystatus : Nopage;

    /// <summary>Closes the page open now, as the back key does (time runs again); nothing when none is open.</summary>
    public static void Closeopen()
    {
        if (!Mee.IsAlive() || Mee!.Open is not { } page)
        {
            return;
        }

        Mee.Close(page, fromShowcontrols: false);
        GameTime.TimeScale = 1f;
    }

    public void Knifeup() => Show(Pages[0]);

    public void Bombup() => Show(Pages[1]);

    public void Medikitup() => Show(Pages[2]);

    public void Knifedown() => Close(Pages[0], fromShowcontrols: false);

    public void Bombdown() => Close(Pages[1], fromShowcontrols: false);

    public void Medikitdown() => Close(Pages[2], fromShowcontrols: false);

    /// <summary>Stops the game behind an open page.</summary>
    public void Maketimeidle() => GameTime.TimeScale = 0f;

    /// <summary>Brings the HUD back after a close, or keeps it hidden once the mission is over for the player.</summary>
    public void Showcontrols()
    {
        GameTime.TimeScale = 1f;
        var hud = UIcontrol.Mee.IsAlive() ? UIcontrol.Mee : null;
        var player = Player.Mee.IsAlive() ? Player.Mee : null;
        if (hud is null)
        {
            return;
        }

        if ((player is not null && player.Isplayerdead) || hud.Outcome is not null)
        {
            hud.Disablecontrols();
            Close(Pages[2], fromShowcontrols: true);
            Close(Pages[0], fromShowcontrols: true);
            Close(Pages[1], fromShowcontrols: true);
            Log.Info(TracePrefix + "HUD kept hidden (the mission is over for the player).");
            return;
        }

        hud.Enablecontrols();
        hud.Checkvalues();
        if (hud.Iszoomclicked && hud.Crosshairimage.IsAlive())
        {
            hud.Crosshairimage!.SetActive(true);
        }

        if (player is not null)
        {
            player.Ismeleeattack = false;
            player.Checkenemies();
            if (player.Knifeobj.IsAlive() && player.Knifeobj!.ActiveSelf)
            {
                player.Checkknifes(true);
            }

            if (player.Bombobj.IsAlive() && player.Bombobj!.ActiveSelf)
            {
                player.Checkbombs(true);
            }
        }

        Log.Info(TracePrefix + "HUD restored.");
    }

    /// <summary>The press animation of a button; it follows the time scale.</summary>
    public void Buttonanim(SceneObject? obj)
    {
        if (obj.IsAlive())
        {
            Tween.PunchScale(obj!, TweenArgs.Of("x", -0.05f, "y", -0.05f, "time", 0.75f, "easetype", "Linear"));
        }
    }

    /// <summary>The click dispatch on the object a release hit: only the open page's buy and close buttons act.</summary>
    public void Clickcontrol(SceneObject? Obj)
    {
        if (!Obj.IsAlive() || Open is not { } page)
        {
            return;
        }

        string name = Obj!.Name;
        if (name == page.Closename)
        {
            GameTime.TimeScale = 1f;
            Close(page, fromShowcontrols: false);
            Closefollowup(Obj);
            return;
        }

        foreach (var any in Pages)
        {
            if (!name.Contains(any.Prefix, StringComparison.Ordinal))
            {
                continue;
            }

            if (Packnumber(name, any.Prefix) is not { } pack)
            {
                Ignored(name, $"is not \"{any.Prefix}\" followed by a pack number 1 to 3");
                return;
            }

            if (Obj.FindChild("Count")?.GetComponent<Text3D>() is not { } count)
            {
                Ignored(name, "has no \"Count\" child with a 3D text");
                return;
            }

            if (any == page && count.Text != Equipped)
            {
                Buy(page, pack, Obj, count);
            }

            return;
        }
    }

    /// <inheritdoc />
    protected override void OnCreated() => Mee = this;

    /// <inheritdoc />
    protected override void OnStarted()
    {
        Buystatus = Nopage;
        foreach (var page in Pages)
        {
            var objects = page.Objects(this);
            if (objects.Root is { } root)
            {
                foreach (var child in root.Children)
                {
                    Tween.FadeTo(child, TweenArgs.Of("alpha", 0f, "time", 0.01f));
                }
            }

            for (int n = 1; n <= 3; n++)
            {
                if (objects.Buttons[n - 1]?.FindChild("Count")?.GetComponent<Text3D>() is { } count
                    && Price(page, objects.Costs, n) is { } price)
                {
                    count.Text = NumberText.Of(price);
                }
            }
        }

        Availablecash = Shop.Balance();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var input = Owner.Engine.Input;
        if (!input.WasMouseReleased(0) || Checkforcanvasobjects.IsPopupopened || Buystatus == Nopage)
        {
            return;
        }

        if (!Cam.IsAlive() || Cam!.GetComponent<Camera>() is not { } camera)
        {
            Log.Once($"Buyclick:{Owner.Name}:cam", LogLevel.Warning,
                $"{TracePrefix}\"{Owner.Name}\" has no camera on Cam; releases are ignored.");
            return;
        }

        if (Owner.Engine.Physics.CastRay(camera.ScreenPointToRay(input.PointerPosition), out var hit, Reach))
        {
            Clickcontrol(hit.Object);
        }
    }

    private static void ResetStatics() => Mee = null;

    private void Ignored(string name, string why) =>
        Log.Once($"Buyclick:name:{name}", LogLevel.Warning, $"{TracePrefix}\"{name}\" {why}; the release is ignored.");

    /// <summary>The pack number of a buy button's name: the prefix followed by 1, 2 or 3 alone.</summary>
    internal static int? Packnumber(string name, string prefix) =>
        name.Length == prefix.Length + 1 && name.StartsWith(prefix, StringComparison.Ordinal) && name[^1] is >= '1' and <= '3'
            ? name[^1] - '0'
            : null;

    private void Show(Kitpage page)
    {
        if (Open is { } other && other != page)
        {
            Close(other, fromShowcontrols: true);
        }

        Stoptweens(page);
        Availablecash = Shop.Balance();
        Writebalance(page);
        PageTweens.MoveY(Blackbg, Shownpagey, 0.01f, 0f, ignoreTimeScale: true);
        var objects = page.Objects(this);
        PageTweens.MoveY(objects.Root, Shownpagey, 0.01f, 0f, ignoreTimeScale: true);
        foreach (var part in objects.Parts)
        {
            PageTweens.Fade(part, 1f, Partfadeseconds, Partfadedelay, "Linear", ignoreTimeScale: true);
        }

        if (UIcontrol.Mee.IsAlive())
        {
            var hud = UIcontrol.Mee!;
            hud.Disablecontrols();
            GameTime.TimeScale = 1f;
            CancelCalls(nameof(Showcontrols));
            CancelCalls(nameof(Maketimeidle));
            CallLater(nameof(Maketimeidle), page.Pausedelay);
            if (hud.Meleesetup.IsAlive() && hud.Meleesetup!.ActiveSelf)
            {
                hud.Meleesetup.SetActive(false);
            }

            if (Player.Mee.IsAlive())
            {
                Player.Mee!.Checkbombs(false);
                Player.Mee.Checkknifes(false);
            }
        }

        Buystatus = page.Status;
        Log.Info($"{TracePrefix}{page.Status} page opened, cash {NumberText.Of(Availablecash)}.");
    }

    private void Close(Kitpage page, bool fromShowcontrols)
    {
        Stoptweens(page);
        if (Open is { } other && other != page)
        {
            // Another page is open: this one is only parked, so the open page keeps its backdrop, pause and close.
            Park(page);
            return;
        }

        GameTime.TimeScale = 1f;
        PageTweens.MoveY(Blackbg, Parkedbackdropy, 0.01f, 0f, ignoreTimeScale: true);
        Park(page);

        if (UIcontrol.Mee.IsAlive())
        {
            CancelCalls(nameof(Maketimeidle));
            if (!fromShowcontrols)
            {
                CancelCalls(nameof(Showcontrols));
                CallLater(nameof(Showcontrols), Showcontrolsdelay);
            }
        }

        if (Buystatus == page.Status)
        {
            Log.Info($"{TracePrefix}{page.Status} page closed.");
        }

        Buystatus = Nopage;
    }

    private void Park(Kitpage page)
    {
        var objects = page.Objects(this);
        PageTweens.MoveY(objects.Root, Parkedpagey, 0.35f, 0.15f, ignoreTimeScale: true);
        foreach (var part in objects.Parts)
        {
            PageTweens.Fade(part, 0f, Partfadeseconds, Partfadedelay, "Linear", ignoreTimeScale: true);
        }
    }

    private void Closefollowup(SceneObject button)
    {
        if (Upgradepage.Mee.IsAlive())
        {
            Upgradepage.Mee!.Isclicked = false;
            Upgradepage.Mee.Checkcash();
            Clicksound();
        }

        Buttonanim(button);
    }

    private void Buy(Kitpage page, int pack, SceneObject button, Text3D count)
    {
        CancelCalls(nameof(Maketimeidle));
        if (UIcontrol.Mee.IsAlive())
        {
            // The page stays open: the pause still comes, so the mission never runs on behind it.
            CallLater(nameof(Maketimeidle), page.Pausedelay);
        }

        Buyvalue = pack - 1;
        if (Price(page, page.Objects(this).Costs, pack) is { } price)
        {
            Availablecash = Shop.Balance();
            string what = $"{page.Status} pack {NumberText.Of(pack)}";
            if (price <= Availablecash)
            {
                int left = (int)Math.Ceiling(Availablecash - price);
                if (Shop.Keep($"{what} ({page.Status.ToLowerInvariant()} x{NumberText.Of(pack)})", () =>
                    {
                        Gameprefs.SetInt(Upgradepage.Earnedcash, left);
                        Shop.AddStock(page.Stockkey, pack);
                    }, () => $"{what} for {NumberText.Of(price)}, cash {NumberText.Of(left)}, stock {NumberText.Of(Shop.Stock(page.Stockkey))}"))
                {
                    Availablecash = left;
                    count.Text = Equipped;
                    Writebalance(page);
                    if (Currentupgradespage.Mee.IsAlive())
                    {
                        Currentupgradespage.Mee!.SetAvailKitValues();
                    }
                }
            }
            else
            {
                Log.Info($"{TracePrefix}{what} refused: it costs {NumberText.Of(price)}, cash is {NumberText.Of(Availablecash)}.");
            }
        }

        Buttonanim(button);
        if (Menupage.Mee.IsAlive())
        {
            Clicksound();
        }
    }

    private static void Clicksound()
    {
        if (Menusounds.Mee.IsAlive())
        {
            Menusounds.Mee!.Playbuttonsound(3);
        }
    }

    /// <summary>
    /// The price of pack <paramref name="pack"/>; null, with one log line, when it is missing, below 0 or not finite.
    /// It stays a float, so its texts read as the scene wrote it (99.9, not the double's 99.9000015258789).
    /// </summary>
    private float? Price(Kitpage page, float[]? costs, int pack)
    {
        if (costs is null || costs.Length < pack)
        {
            Log.Once($"Buyclick:price:{page.Status}:{pack}", LogLevel.Warning,
                $"{TracePrefix}{page.Status} pack {NumberText.Of(pack)} has no price; it cannot be bought.");
            return null;
        }

        float price = costs[pack - 1];
        if (!float.IsFinite(price) || price < 0f)
        {
            Log.Once($"Buyclick:price:{page.Status}:{pack}", LogLevel.Warning,
                $"{TracePrefix}{page.Status} pack {NumberText.Of(pack)} has the price {NumberText.Of(price)}; it cannot be bought.");
            return null;
        }

        return price;
    }

    private void Writebalance(Kitpage page)
    {
        if (page.Objects(this).Balancetext is { } text && text.IsAlive())
        {
            text.Text = NumberText.Of(Availablecash);
        }
    }

    private void Stoptweens(Kitpage page)
    {
        var objects = page.Objects(this);
        foreach (var obj in (SceneObject?[])[Blackbg, objects.Root, .. objects.Parts])
        {
            if (obj.IsAlive())
            {
                Tween.Stop(obj!);
            }
        }
    }
}
