/*
 * Runs the kit pages in a small scene with a camera, an armory page and optional neighbours, but
 * no HUD, and checks the data of the "Kitpages" template. Load builds that scene, stores fixed
 * stocks and steps two frames; tests then open a page through Kits and tap its objects by name
 * through the page camera. Results are read from the saved values, the texts, the log, the tween
 * history and the audio plays. Kits is a static instance, so the statics are reset after each
 * test.
 */
using System.Numerics;
using Vantage.Platform;
using static Vantage.Game.Tests.Shops.KitBed;

namespace Vantage.Game.Tests.Shops;

/// <summary>The kit pages without a HUD, as the 3D armory holds them, and the template's data.</summary>
public sealed class KitPageArmoryTests : IDisposable
{
    private const string Pagecam = "Pagecam";

    private Engine? _engine;
    private Upgradepage _armory = null!;
    private Currentupgradespage? _loadout;

    /// <summary>
    /// The engine can be null here, because the template test disposes its own engine early to make
    /// room for a menu scene.
    /// </summary>
    public void Dispose()
    {
        _engine?.Dispose();
        Statics.ResetAll();
    }

    /// <summary>
    /// Builds the armory scene with 1000 cash, 2 knives, 1 bomb and 4 medikits. The flags leave out
    /// the loadout view or the menu page, so a test can show that the kit pages manage without
    /// them.
    /// </summary>
    private Engine Load(bool withLoadout, bool withMenupage, float[]? knifecosts = null)
    {
        var engine = _engine = GameData.NewEngine();
        engine.Scenes.Register("Armorybed", _ =>
        {
            var cam = new SceneObject(Pagecam) { Position = new Vector3(0f, 0f, -150f) }.AddComponent<Camera>();
            cam.Orthographic = true;
            cam.OrthographicSize = 5f;
            var kits = Place(engine, cam.Owner);
            // Custom prices go in while the scene is still being built, because the "Count" texts
            // are expected to show them after the load. Null keeps the template's own prices.
            kits.Knifecosts = knifecosts ?? kits.Knifecosts;
            var page = new SceneObject("Upgradepage");
            _armory = page.AddComponent<Upgradepage>();
            _armory.Totalcash = new SceneObject("Totalcash", page).AddComponent<Text3D>();
            if (withLoadout)
            {
                var view = new SceneObject("Currentupgrades");
                _loadout = view.AddComponent<Currentupgradespage>();
                _loadout.Availableknifes = new SceneObject("Knives", view).AddComponent<Text3D>();
                _loadout.Availablebombs = new SceneObject("Bombs", view).AddComponent<Text3D>();
                _loadout.Availablemedikits = new SceneObject("Medikits", view).AddComponent<Text3D>();
            }

            if (withMenupage)
            {
                new SceneObject("Menupage").AddComponent<Menupage>();
            }

            var sounds = new SceneObject("Menusounds").AddComponent<Menusounds>();
            var click = new SceneObject("Clicksource");
            click.AddComponent<AudioSource>();
            sounds.Buttonsound = click;
            var clip = Sounds.FindClip("Clicksound");
            // All five slots hold the same clip, so a click can be counted whichever slot is
            // played.
            sounds.Clips = [clip, clip, clip, clip, clip];
        });
        KitBed.Stock(1000, knives: 2, bombs: 1, medikits: 4);
        Assert.True(engine.Scenes.Load("Armorybed"));
        engine.StepFrames(2);
        return engine;
    }

    /// <summary>
    /// Counts plays by the name of the source object, so other sounds do not disturb the
    /// comparison.
    /// </summary>
    private int Clicks => _engine!.Audio.Plays.Count(p => p.ObjectName == "Clicksource");

    private void Tap(string name)
    {
        _engine!.Input.Script.TapObject(name, Pagecam);
        _engine.StepFrames(2);
    }

    /// <summary>
    /// Covers the four combinations of loadout view and menu page, since the kit pages may find
    /// either one absent.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void APageOpensWithoutPauseAndItsCloseGivesTheArmoryItsClicksBack(bool withLoadout, bool withMenupage)
    {
        var engine = Load(withLoadout, withMenupage);
        // Set by hand as if an armory button had been pressed; closing the kit page has to clear
        // it, or the armory would go on ignoring clicks.
        _armory.Isclicked = true;
        Kits.Knifeup();
        // Steps through 60 frames and checks each one, because a pause that came and went would
        // not show at the end.
        for (int i = 0; i < 60; i++)
        {
            engine.Step();
            Assert.Equal(1f, GameTime.TimeScale);
        }

        int clicks = Clicks;
        Tap("Buyknife2");
        // Pack 2 costs 180 and adds two knives: 1000 - 180 = 820 and 2 + 2 = 4.
        Assert.Equal((820, 4), (Gameprefs.GetInt(Upgradepage.Earnedcash), Gameprefs.GetInt(Upgradepage.Knifesavailable)));
        // The purchase click depends on the menu page being there; the close click further down
        // sounds with or without it.
        Assert.Equal(withMenupage ? clicks + 1 : clicks, Clicks);
        if (withLoadout)
        {
            Assert.Equal(("4", "1", "4"), (_loadout!.Availableknifes!.Text, _loadout.Availablebombs!.Text, _loadout.Availablemedikits!.Text));
        }

        // Sets an odd time scale first, so that the 1 read after the close proves that closing
        // writes it.
        GameTime.TimeScale = 0.5f;
        clicks = Clicks;
        Tap("Knifeclose");
        Assert.Equal((1f, false, "820", Buyclick.Nopage), (GameTime.TimeScale, _armory.Isclicked, _armory.Totalcash!.Text, Kits.Buystatus));
        Assert.Equal(clicks + 1, Clicks);
        var press = engine.Tweens.History.Last(r => r.Method == TweenMethod.PunchScale);
        Assert.Equal(("Knifeclose", -0.05f, -0.05f, 0.75f), (press.Target.Name, press.Args["x"], press.Args["y"], press.Args["time"]));
        // One second lets the delayed steps of the close finish; afterwards no call is waiting and
        // the page is parked at height 10.
        engine.RunFor(1);
        Assert.Equal((1f, false), (GameTime.TimeScale, Kits.IsAnyCallPending));
        Assert.Equal(10f, Kits.Knifesset!.Position.Y);
    }

    /// <summary>
    /// Cash is whole, so 1000 - 99.9 = 900.1 is stored rounded up as 901. The price itself is not
    /// rounded on the button or in the trace.
    /// </summary>
    [Fact]
    public void AFractionalPriceShowsAsWrittenOnItsButtonAndInTheTrace()
    {
        Load(withLoadout: false, withMenupage: false, knifecosts: [99.9f, 200f, 300f]);
        Assert.Equal("99.9", Count("Buyknife1"));
        Kits.Knifeup();
        _engine!.StepFrames(2);

        Tap("Buyknife1");

        Assert.Equal((901, 3), (Gameprefs.GetInt(Upgradepage.Earnedcash), Gameprefs.GetInt(Upgradepage.Knifesavailable)));
        Assert.Equal("Shop: bought Knife pack 1 for 99.9, cash 901, stock 3.",
            Assert.Single(_engine.Log.Entries, e => e.Text.Contains("Knife pack 1", StringComparison.Ordinal)).Text);
    }

    [Fact]
    public void TheTemplateHoldsThePagesTheDispatchExpectsAtTheKitCardsPrices()
    {
        var engine = Load(withLoadout: false, withMenupage: false);
        // A warning with the kit pages' prefix at load would mean that they found something wrong
        // with their own template.
        Assert.DoesNotContain(engine.Log.Entries, e => e.Level >= LogLevel.Warning && e.Text.StartsWith(Buyclick.TracePrefix, StringComparison.Ordinal));
        var shop = Kits;
        // These are the resting heights out of view, 20 for the dark background and 10 for each
        // page.
        Assert.Equal((20f, 10f, 10f, 10f), (shop.Blackbg!.Position.Y, shop.Knifesset!.Position.Y, shop.Bombset!.Position.Y, shop.Medikit!.Position.Y));

        // Every part starts transparent, so a page fades in when it first opens.
        Assert.All(new[] { shop.Knifesset, shop.Bombset, shop.Medikit }.SelectMany(p => p.Children),
            c => Assert.Equal(0f, c.GetComponent<SpriteRenderer>()?.Color.A ?? c.GetComponent<Text3D>()!.Color.A));
        var buttons = new[] { shop.Buyknife1, shop.Buyknife2, shop.Buyknife3, shop.Buybomb1, shop.Buybomb2, shop.Buybomb3, shop.Buymed1, shop.Buymed2, shop.Buymed3 };
        // A tap is matched by object name, so the names matter as well as the references. The
        // medikit fields are called Buymed1 to Buymed3, but their objects are Buymedikit1 to
        // Buymedikit3.
        string[] names = ["Buyknife1", "Buyknife2", "Buyknife3", "Buybomb1", "Buybomb2", "Buybomb3", "Buymedikit1", "Buymedikit2", "Buymedikit3"];
        Assert.Equal(names, buttons.Select(b => b!.Name));
        Assert.All(buttons, b => Assert.NotNull(b!.GetComponent<Collider>()));
        Assert.Equal(["Knifeclose", "Bombclose", "Medikitclose"], new[] { shop.Knifeclose, shop.Bombclose, shop.Mediclose }.Select(c => c!.Name));
        Assert.All(new[] { shop.Knifeclose, shop.Bombclose, shop.Mediclose }, c => Assert.NotNull(c!.GetComponent<Collider>()));
        foreach (var part in new object?[] { shop.Knifebg, shop.Bombbg, shop.Medikitbg, shop.Knife1, shop.Knife2, shop.Knife3, shop.Bomb1, shop.Bomb2, shop.Bomb3, shop.Medkit1, shop.Medkit2, shop.Medikit3, shop.Buytext, shop.Buybombtext, shop.Buymedtext, shop.Avalilableamount, shop.BAvailableamount, shop.MAvailableamount })
        {
            Assert.NotNull(part);
        }

        // The order knife, bomb, medikit has to match the buttons above and the menu cards below,
        // because the lists are compared by position.
        float[][] costs = [shop.Knifecosts, shop.Bombcosts, shop.Medikitcosts];
        Assert.All(costs, c => Assert.Equal(3, c.Length));
        Assert.All(costs.SelectMany(c => c), p => Assert.True(float.IsFinite(p) && p >= 0f));

        // The "Count" texts show the prices, which are those of the menu's kit cards.
        Assert.Equal(costs.SelectMany(c => c).Select(p => NumberText.Of(p)), buttons.Select(b => b!.FindChild("Count")!.GetComponent<Text3D>()!.Text));
        // The menu scene needs an engine and statics of its own, so the armory's are cleared
        // first. Setting the field to null keeps Dispose from disposing the engine a second time.
        // The price arrays gathered above are still at hand for the comparison.
        engine.Dispose();
        _engine = null;
        Statics.ResetAll();
        var menu = new MenuBed().Load();
        using (menu.Engine)
        {
            // The cards are searched for with inactive objects included, as a card need not be
            // open when the menu loads. Their whole-number prices are turned into floats to
            // compare with the page's.
            var cards = new List<int>[]
            {
                SceneObject.FindComponents<Ninjastarsscript>(includeInactive: true).Single().Pricevalues,
                SceneObject.FindComponents<Granadesscript>(includeInactive: true).Single().Pricevalues,
                SceneObject.FindComponents<Medikitscript>(includeInactive: true).Single().Pricevalues,
            };
            Assert.Equal(cards.Select(c => c.Select(p => (float)p)), costs.Select(c => c.AsEnumerable()));
        }
    }

    [Fact]
    public void BadPricesAreSkippedAndNothingGoesBelowZero()
    {
        var engine = Load(withLoadout: false, withMenupage: false);
        // Gives each button a different bad price: below zero, not a number, and none at all for
        // the third. Each tap must log one warning and leave the loaded 1000 cash and 2 knives as
        // they were.
        Kits.Knifecosts = [-10f, float.NaN];
        Kits.Knifeup();
        engine.StepFrames(2);
        Tap("Buyknife1");
        Tap("Buyknife2");
        Tap("Buyknife3");
        Assert.Equal((1000, 2), (Gameprefs.GetInt(Upgradepage.Earnedcash), Gameprefs.GetInt(Upgradepage.Knifesavailable)));
        Assert.Equal(3, engine.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.Contains("cannot be bought", StringComparison.Ordinal)));
    }
}
