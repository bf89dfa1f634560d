using System.Text;
using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

/// <summary>
/// The promoted-apps screen (build index 0) built in code over a small data folder whose settings a test chooses,
/// with the start scene (build index 1) counted each time it loads. Web requests go through the transport the test
/// picks; with the loopback one, each frame first waits (bounded) for the answers on their way.
/// </summary>
internal sealed class PromoBed : IDisposable
{
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(15);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"vantage-promo-{Guid.NewGuid():N}");
    private readonly LoopbackTransport? _loopback;

    public PromoBed(IWebTransport transport, string host = "")
    {
        Statics.ResetAll();
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, ProjectSettings.FileName), ProjectFile(host));
        Engine = new Engine();
        Assert.True(Engine.LoadDataFolder(_folder, GameAssembly.Assembly), string.Join("\n", Engine.Log.Entries));
        Engine.Web.Transport = transport;
        _loopback = transport as LoopbackTransport;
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
            if (_loopback is not null)
            {
                Assert.True(_loopback.WaitForAnswers(Bound), "the loopback server did not answer in time");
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

    private static string ProjectFile(string host) => $$"""
        {
          "buildList": ["Promoapps", "Start"],
          "layers": [{{string.Join(", ", Enumerable.Repeat("\"\"", ProjectSettings.LayerCount))}}],
          "settings": { "storeLinkScheme": "store", "promoAppsHost": "{{host}}", "promoAppsPath": "/Apps.xml" },
        }
        """;
}
