using Vantage.Platform;

namespace Vantage.Game;

/// <summary>One app button of the promoted-apps screen: its picture, and the store link a click opens.</summary>
public sealed class PromoApp : Behaviour
{
    /// <summary>The button's image, which shows the app's picture.</summary>
    public UIImage? _image;

    /// <summary>The store link a click opens.</summary>
    public string _url = string.Empty;

    /// <summary>Shows <paramref name="sprite"/> and makes a click of the button on this object open <paramref name="url"/>.</summary>
    public void Setup(Sprite sprite, string url)
    {
        _url = url;
        if (_image.IsAlive())
        {
            _image.Sprite = sprite;
        }
        else
        {
            Log.Once($"PromoApp:{Owner.Name}:image", LogLevel.Warning, $"PromoApp \"{Owner.Name}\" has no image; its picture is not shown.");
        }

        if (GetComponent<UIButton>() is { } button)
        {
            button.Clicked -= OnClick;
            button.Clicked += OnClick;
        }
        else
        {
            Log.Once($"PromoApp:{Owner.Name}:button", LogLevel.Warning, $"PromoApp \"{Owner.Name}\" has no button; it cannot be clicked.");
        }
    }

    /// <summary>Opens the store link with the platform; a link that is neither https nor the store's own is refused.</summary>
    public void OnClick()
    {
        if (!PromoAddresses.CanOpen(_url))
        {
            Log.Warning($"PromoApp: the link \"{_url}\" was not opened: only https and store links are.");
            return;
        }

        Owner.Engine.App.OpenUrl(_url.Trim());
    }
}
