using System.Collections;
using System.Numerics;
using System.Xml;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The promoted-apps screen before the start scene: it downloads the list of apps, shows each as a picture
/// button that opens its store link, and offers a close button after 4 seconds. Whenever the list or a picture
/// cannot be had, or an entry is switched off, it goes on to the start scene; it leaves exactly once.
/// </summary>
public sealed class XMLMenu : Behaviour
{
    /// <summary>The build index of the start scene the screen leaves for.</summary>
    public const int StartSceneIndex = 1;

    /// <summary>Seconds from an app's button to the close button.</summary>
    public const float CloseButtonDelay = 4f;

    /// <summary>The path of the list on its host.</summary>
    public const string ListPath = "/Apps.xml";

    /// <summary>Seconds the list and each picture may take before the screen gives up on them.</summary>
    public float _timeout = 10f;

    /// <summary>The address of the list; when empty, https on the host of setting "promoAppsHost".</summary>
    public string _link = string.Empty;

    /// <summary>The template of one app button (a <see cref="PromoApp"/>, an image and a button).</summary>
    public SceneObject? _promoButton;

    /// <summary>The object new app buttons are placed under.</summary>
    public SceneObject? _parent;

    /// <summary>The panel that shows the app buttons.</summary>
    public SceneObject? _menuadd;

    /// <summary>The panel's close button, hidden until 4 seconds after an app was shown.</summary>
    public SceneObject? _closemenuadbutton;

    private bool _left;

    /// <summary>The close button: hides the panel and goes on to the start scene.</summary>
    public void closemenuad()
    {
        if (_menuadd.IsAlive())
        {
            _menuadd.SetActive(false);
        }

        Leave();
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        if (string.IsNullOrWhiteSpace(_link))
        {
            string host = GameSettings.Text("promoAppsHost", string.Empty);
            if (host.Length == 0)
            {
                Log.Info("XMLMenu: no host is set (setting \"promoAppsHost\"), so no list of apps.");
                Leave();
                return;
            }

            _link = $"https://{host}{GameSettings.Text("promoAppsPath", ListPath)}";
        }

        StartRoutine(ShowList());
    }

    private IEnumerator ShowList()
    {
        if (!PromoAddresses.CanFetch(_link))
        {
            Fail($"the list address \"{_link}\" is not an https address");
            yield break;
        }

        var list = Owner.Engine.Web.Get(_link, _timeout);
        yield return list;
        if (_left)
        {
            yield break;
        }

        if (list.IsFailed)
        {
            Fail(list.Error);
            yield break;
        }

        var document = XmlLoader.Load(list.Text, "Apps.xml");
        if (document.Value is not { } apps)
        {
            Fail(document.Error);
            yield break;
        }

        var entries = apps.SelectNodes("//apps/app")?.Cast<XmlNode>().ToArray() ?? [];
        if (entries.Length == 0)
        {
            Log.Warning($"XMLMenu: the list at {_link} holds no apps/app entry (its root is \"{apps.DocumentElement?.Name}\"); going on to the start scene.");
        }

        int shown = 0;
        foreach (var app in entries)
        {
            // Elements only: a comment or stray text between them must not shift the fields.
            var fields = app.ChildNodes.OfType<XmlElement>().Take(3).ToArray();
            if (fields.Length < 3 || fields[2].InnerText != "1")
            {
                Leave();
                yield break;
            }

            string link = fields[0].InnerText.Trim();
            string pictureAddress = fields[1].InnerText.Trim();
            if (!PromoAddresses.CanOpen(link) || !PromoAddresses.CanFetch(pictureAddress))
            {
                Log.Warning($"XMLMenu: an app with link \"{link}\" and picture \"{pictureAddress}\" is not shown: only https addresses are used.");
                Leave();
                yield break;
            }

            var picture = Owner.Engine.Web.Get(pictureAddress, _timeout);
            yield return picture;
            if (_left)
            {
                yield break;
            }

            if (!picture.TryGetImage(out var image))
            {
                Fail(picture.Error ?? $"\"{pictureAddress}\" is not a picture");
                yield break;
            }

            var texture = new Texture(pictureAddress, image.Width, image.Height);
            var sprite = Sprite.Create(texture, new PixelRect(0f, 0f, image.Width, image.Height), new Vector2(0.5f, 0.5f), 100f);
            StartRoutine(ShowCloseButton());
            if (_menuadd.IsAlive())
            {
                _menuadd.SetActive(true);
            }

            AddButton(sprite, link);
            shown++;
        }

        if (shown == 0)
        {
            Leave();
        }
    }

    private IEnumerator ShowCloseButton()
    {
        yield return new WaitSeconds(CloseButtonDelay);
        if (_closemenuadbutton.IsAlive())
        {
            _closemenuadbutton.SetActive(true);
        }
    }

    private void AddButton(Sprite sprite, string link)
    {
        if (!_promoButton.IsAlive() || !_parent.IsAlive())
        {
            Log.Once("XMLMenu:button", LogLevel.Warning, "XMLMenu: the app button template or its parent is not set; no button was made.");
            return;
        }

        var button = SceneObject.Instantiate(_promoButton, _parent.TransformPoint(_promoButton.LocalPosition), _parent.Rotation * _promoButton.LocalRotation, _parent);
        if (button.GetComponent<PromoApp>() is { } app)
        {
            app.Setup(sprite, link);
        }
        else
        {
            Log.Once("XMLMenu:promoapp", LogLevel.Warning, $"XMLMenu: the app button template \"{_promoButton.Name}\" has no PromoApp.");
        }
    }

    private void Fail(string? reason)
    {
        Log.Error("error");
        Log.Warning($"XMLMenu: {reason ?? "no reason was given"}");
        Leave();
    }

    private void Leave()
    {
        if (_left)
        {
            return;
        }

        _left = true;
        Owner.Engine.Scenes.LoadByIndex(StartSceneIndex);
    }
}
