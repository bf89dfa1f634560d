using Vantage.Platform;

namespace Vantage.Game.Tests;

/// <summary>
/// The shops' and armory's test bed: a fresh engine with a small menu-like scene built in code (loaded the way a
/// scene file is, so the created and enabled hooks run in order), and builders for the pieces the cards use.
/// </summary>
internal sealed class ShopBed : IDisposable
{
    private readonly FixtureScene _scene = new();
    private Action _build = () => { };

    public Engine Engine => _scene.Engine;

    public IKeyValueStore Store => Engine.Store;

    /// <summary>The cash display of the scene, when it has one.</summary>
    public Storescript? Cash { get; private set; }

    /// <summary>The top bar that holds the display's always-shown text.</summary>
    public UIText? TopBarCash { get; private set; }

    /// <summary>Builds the scene with <paramref name="build"/> and loads it; <see cref="Reload"/> builds it again.</summary>
    public void Load(Action build)
    {
        _build = build;
        _scene.Load(build);
    }

    /// <summary>Loads the same scene again, as after a mission.</summary>
    public void Reload() => _scene.Load(_build);

    /// <summary>The "Shop:" lines of the log.</summary>
    public List<string> ShopLines => Engine.LogLines("Shop:");

    public int Balance => Store.GetInt("Earnedcash");

    public static UIText Text(string name, SceneObject parent) => new SceneObject(name, parent).AddComponent<UIText>();

    public static List<UIText?> Texts(string name, SceneObject parent, int count) =>
        [.. Enumerable.Range(0, count).Select(i => (UIText?)Text($"{name}{i}", parent))];

    /// <summary>A button bound to <paramref name="method"/> of <paramref name="target"/>, with <paramref name="argument"/>.</summary>
    public static UIButton Button(string name, SceneObject parent, Behaviour? target = null, string? method = null, object? argument = null)
    {
        var button = new SceneObject(name, parent).AddComponent<UIButton>();
        button.Target = target;
        button.Method = method;
        button.Argument = argument;
        return button;
    }

    /// <summary>
    /// The menu hub with its four sound channels and the cash display it refreshes: the display's own text under
    /// its object, and a text in the top bar.
    /// </summary>
    public Storescript AddCashDisplay()
    {
        var topBar = new SceneObject("Topbar");
        TopBarCash = Text("Cashtopbar", topBar);
        var display = new SceneObject("Cashdisplay");
        var cash = display.AddComponent<Storescript>();
        cash.Availablecash = Text("Cash", display);
        cash.Availablecashtopbar = TopBarCash;
        var channels = new SceneObject("Channels");
        var hub = new SceneObject("Menupanel").AddComponent<Menuscript>();
        hub._Stroreref = cash;
        hub.Allsources = [.. Enumerable.Range(0, 4).Select(i => new SceneObject($"Channel{i}", channels).AddComponent<AudioSource>())];
        hub.Allsources[3].Clip = new AudioClip("Click", 0.2f);
        return Cash = cash;
    }

    /// <summary>Clicks played on the hub's click channel.</summary>
    public int Clicks => Engine.Audio.Plays.Count(p => p.Source == Menuscript.Obj!.Allsources[3]);

    /// <summary>A kit card with three packs at <paramref name="prices"/>, its buttons bound to its purchases.</summary>
    public static T AddKitCard<T>(string name, params int[] prices) where T : KitCard<T>, new()
    {
        var card = new SceneObject(name).AddComponent<T>();
        card.Pricevalues = [.. prices];
        card.Pricetextvalues = Texts("Price", card.Owner, 3);
        card.Meleebuttons = [.. Enumerable.Range(0, 3).Select(i => (UIButton?)Button($"Pack{i}", card.Owner, card, nameof(card.BuyItem), i))];
        card.Availbelcash = Text("Cash", card.Owner);
        return card;
    }

    public void Dispose() => _scene.Dispose();
}
