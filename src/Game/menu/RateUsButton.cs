using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// Makes the button on its object open the store page through the advert service, which survives scene loads
/// and so cannot be named by scene data.
/// </summary>
public sealed class RateUsButton : Behaviour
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
            Log.Once($"RateUsButton:{Owner.Name}", LogLevel.Warning, $"RateUsButton \"{Owner.Name}\" has no button on its object.");
        }
    }

    private void OnClick()
    {
        if (AdManager.Instance is { } adverts)
        {
            adverts.RateUS();
            return;
        }

        Log.Once("RateUsButton:service", LogLevel.Warning, "Menu: there is no advert service, so the store page is not opened.");
    }
}
