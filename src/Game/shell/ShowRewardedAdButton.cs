using Vantage.Platform;

namespace Vantage.Game;

/// <summary>Makes the button on its object show a rewarded advert; it asks for no reward of its own.</summary>
public sealed class ShowRewardedAdButton : Behaviour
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
            Log.Once($"ShowRewardedAdButton:{Owner.Name}", LogLevel.Warning, $"ShowRewardedAdButton \"{Owner.Name}\" has no button on its object.");
        }
    }

    private static void OnClick() => AdManager.Instance?.ShowRewarded();
}
