using Vantage.Platform;

namespace Vantage.Game;

/// <summary>Makes the button on its object show a interstitial advert; it asks for no reward of its own.</summary>
public sealed class ShowInterstitialAdButton : Behaviour
{
    /// <inheritdoc />
    protected override void OnStarted()
    {
        if (GetComponent<UIButton>() is { } button)
        {
            button.Clicked += OnClick;
        }
        else
        {
            Log.Once($"ShowInterstitialAdButton:{Owner.Name}", LogLevel.Warning, $"ShowInterstitialAdButton \"{Owner.Name}\" has no button on its object.");
        }
    }

    private static void OnClick() => AdManager.Instance?.ShowInterstitial();
}
