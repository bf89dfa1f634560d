using System.Text;
using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

/// <summary>
/// The promoted-apps screen (build index 0) built in code over a small data folder whose settings a test chooses,
/// with the start scene (build index 1) counted each time it loads. Web requests go through a transport the test
/// picks; with the real one, frames wait (bounded) for the answers that are on their way.
/// </summary>
internal sealed class PromoBed : IDisposable
{
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(15);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"vantage-promo-{Guid.NewGuid():N}");
    private readonly RecordingTransport? _real;

    public PromoBed(string fetchSchemes, IWebTransport? transport = null, string host = "")
    {
        Statics.ResetAll();
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, ProjectSettings.FileName), ProjectFile(fetchSchemes, host));
        Engine = new Engine();
        Assert.True(Engine.LoadDataFolder(_folder, GameAssembly.Assembly), string.Join("\n", Engine.Log.Entries));
        Engine.Web.Transport = transport ?? (_real = new RecordingTransport());
        Engine.Scenes.Register("Start", _ => new SceneObject("Premenu"));
        Engine.Scenes.Loaded += name => StartLoads += name == "Start" ? 1 : 0;
    }

    public Engine Engine { get; }

    /// <summary>How many times the start scene was loaded.</summary>
    public int StartLoads { get; private set; }

    public XMLMenu Menu { get; private set; } = null!;

    public SceneObject Panel { get; private set; } = null!;

    public SceneObject Layout { get; private set; } = null!;

    public SceneObject CloseButton { get; private set; } = null!;

    public IReadOnlyList<PromoApp> Buttons => Layout.IsAlive() ? Layout.GetComponentsInChildren<PromoApp>() : [];

    /// <summary>Loads the screen with its list at <paramref name="link"/> (empty: the address the settings give).</summary>
    public void Boot(string link)
    {
        Engine.Scenes.Register("Promoapps", _ =>
        {
            var template = SceneObject.CreateTemplate("Promobutton", Engine);
            var image = template.AddComponent<UIImage>();
            template.AddComponent<UIButton>();
            template.AddComponent<PromoApp>()._image = image;

            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            Menu = new SceneObject("Promo", canvas).AddComponent<XMLMenu>();
            Panel = new SceneObject("Panel", canvas);
            Layout = new SceneObject("Layout", Panel);
            CloseButton = new SceneObject("Close", Panel);
            var close = CloseButton.AddComponent<UIButton>();
            close.Target = Menu;
            close.Method = nameof(XMLMenu.closemenuad);
            CloseButton.SetActive(false);
            Panel.SetActive(false);
            Menu._link = link;
            Menu._promoButton = template;
            Menu._parent = Layout;
            Menu._menuadd = Panel;
            Menu._closemenuadbutton = CloseButton;
        });
        Assert.True(Engine.Scenes.LoadByIndex(0));
    }

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="frames"/> ran; before each frame the answers on their way are awaited.</summary>
    public void RunUntil(Func<bool> done, int frames = 600)
    {
        for (int i = 0; i < frames && !done(); i++)
        {
            if (_real is not null)
            {
                Assert.True(SpinWait.SpinUntil(() => _real.AllAnswered, Bound), "the loopback server did not answer in time");
            }

            Engine.Step();
        }
    }

    /// <summary>Runs until the screen left, then a few frames more, so a second load would show.</summary>
    public void RunToTheEnd()
    {
        RunUntil(() => StartLoads > 0);
        RunUntil(() => false, 30);
    }

    public void Dispose()
    {
        Engine.Dispose();
        _real?.Dispose();
        Statics.ResetAll();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A PNG header of the given size, which is all the engine reads of a picture.</summary>
    public static byte[] Png(int width, int height)
    {
        var bytes = new byte[24];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 }.CopyTo(bytes, 0);
        "IHDR"u8.ToArray().CopyTo(bytes, 12);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    /// <summary>An "Apps.xml" list of (store link, picture address, flag) entries.</summary>
    public static string List(params (string Link, string Picture, string Flag)[] apps)
    {
        var text = new StringBuilder("<?xml version=\"1.0\"?>\n<apps>\n");
        foreach (var (link, picture, flag) in apps)
        {
            text.Append($"  <app>\n    <link>{link}</link>\n    <image>{picture}</image>\n    <show>{flag}</show>\n  </app>\n");
        }

        return text.Append("</apps>\n").ToString();
    }

    private static string ProjectFile(string fetchSchemes, string host) => $$"""
        {
          "buildList": ["Promoapps", "Start"],
          "layers": [{{string.Join(", ", Enumerable.Repeat("\"\"", ProjectSettings.LayerCount))}}],
          "settings": { "promoAppsSchemes": "{{fetchSchemes}}", "storeLinkScheme": "store", "promoAppsHost": "{{host}}", "promoAppsPath": "/Apps.xml" },
        }
        """;

    /// <summary>The real HTTP stack, keeping every exchange so that frames can wait for their answers.</summary>
    private sealed class RecordingTransport : IWebTransport, IDisposable
    {
        private readonly HttpClientTransport _inner = new();
        private readonly List<WebExchange> _exchanges = [];
        private readonly Lock _gate = new();

        public bool AllAnswered
        {
            get
            {
                lock (_gate)
                {
                    return _exchanges.TrueForAll(e => e.HasOutcome || e.Cancellation.IsCancellationRequested);
                }
            }
        }

        public void Start(WebExchange exchange)
        {
            lock (_gate)
            {
                _exchanges.Add(exchange);
            }

            _inner.Start(exchange);
        }

        public void Poll(double unscaledTime) => _inner.Poll(unscaledTime);

        public void Dispose() => _inner.Dispose();
    }
}
