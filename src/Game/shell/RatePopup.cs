using System.Collections;
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The rate-us popup: it swings in over a darkened screen, can be closed only 6 seconds after it first opened,
/// stores the player's choice to rate, and tells whoever waits for it, once, that it closed.
/// </summary>
public sealed class RatePopup : Behaviour
{
    /// <summary>The stored key that records the player chose to rate.</summary>
    public const string RatedKey = "rated";

    /// <summary>Seconds from the first open to a pressable close button.</summary>
    public const float CloseButtonDelay = 6f;

    /// <summary>The tint's alpha once the screen is darkened.</summary>
    public const float TintAlpha = 0.75f;

    /// <summary>The popup instance.</summary>
    private static RatePopup? _instance;

    static RatePopup() => Statics.Register(static () =>
    {
        _instance = null;
        ClosePopupEvent = null;
    });

    /// <summary>What a listener of <see cref="ClosePopupEvent"/> is called with: nothing.</summary>
    public delegate void NextPopup();

    /// <summary>Raised once when the popup closes; every listener is then removed.</summary>
    public static event NextPopup? ClosePopupEvent;

    /// <summary>The popup's close button.</summary>
    public UIButton? CloseButton;

    /// <summary>The image on the popup's own object: black, with the alpha of the darkening.</summary>
    public UIImage? localTint;

    /// <summary>The popup's local position when it started.</summary>
    public Vector3 defaultPos;

    /// <summary>The live popup; else the first one in the loaded scenes, which becomes the popup.</summary>
    public static RatePopup? Instance
    {
        get
        {
            if (!_instance.IsAlive())
            {
                _instance = SceneObject.FindComponent<RatePopup>();
            }

            return _instance;
        }
    }

    /// <summary>Swings the popup in, darkens the screen behind it and makes the close button pressable after 6 seconds.</summary>
    public void Open()
    {
        Owner.LocalPosition = Vector3.Zero;
        Owner.LocalRotation = Quaternion.Identity;
        Owner.LocalScale = Vector3.One;
        Tween.RotateFrom(Owner, TweenArgs.Of("z", -40, "islocal", true, "time", 1, "easetype", "easeOutElastic"));
        Tween.ScaleFrom(Owner, TweenArgs.Of("x", 0, "y", 0, "time", 0.5, "oncomplete", nameof(ActiveTint)));
        if (localTint.IsAlive())
        {
            localTint.Color = new Color(0f, 0f, 0f, 0f);
            localTint.Enabled = true;
        }

        StartRoutine(AllowClose());
    }

    /// <summary>Darkens the tint to three quarters.</summary>
    public void ActiveTint() =>
        Tween.ValueTo(Owner, TweenArgs.Of("from", 0, "to", TintAlpha, "time", 0.25, "onupdate", nameof(ChangeAlpha)));

    /// <summary>Sets the tint to black with <paramref name="currentAlpha"/>.</summary>
    public void ChangeAlpha(float currentAlpha)
    {
        if (localTint.IsAlive())
        {
            localTint.Color = new Color(0f, 0f, 0f, currentAlpha);
        }
    }

    /// <summary>Lifts the tint, swings the popup out to nothing and tells every waiting listener, once.</summary>
    public void Close()
    {
        if (localTint.IsAlive())
        {
            localTint.Enabled = false;
        }

        Tween.RotateTo(Owner, TweenArgs.Of("z", -40, "islocal", true, "time", 1, "easetype", "easeOutElastic"));
        Tween.ScaleTo(Owner, TweenArgs.Of("x", 0, "y", 0, "time", 0.5));
        if (ClosePopupEvent is not { } listeners)
        {
            return;
        }

        // Cleared first, so a listener that waits again is served at the next close.
        ClosePopupEvent = null;
        foreach (var listener in listeners.GetInvocationList().Cast<NextPopup>())
        {
            // A page that left with its scene must not be called.
            if (listener.Target is not Component owner || owner.IsAlive())
            {
                listener();
            }
        }
    }

    /// <summary>Records that the player chose to rate, then closes.</summary>
    public void RateNow()
    {
        Gameprefs.SetString(RatedKey, "true");
        Close();
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        defaultPos = Owner.LocalPosition;
        localTint = GetComponent<UIImage>();
        if (CloseButton.IsAlive())
        {
            CloseButton.Interactable = false;
        }
    }

    private IEnumerator AllowClose()
    {
        yield return new WaitSeconds(CloseButtonDelay);
        if (CloseButton.IsAlive())
        {
            CloseButton.Interactable = true;
        }
    }
}
