using System.Globalization;
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The gifts popup of the 3D menus: each gift taken adds 1000 to the cash balance.</summary>
public sealed class GiftsPopUp : Behaviour
{
    private const int GiftAmount = 1000;
    private const float UpgradePageY = -46.4f;

    /// <summary>The popup of the current menu scene, set when it is created.</summary>
    public static GiftsPopUp? Instance;

    /// <summary>The menu's gift button; its first child is the rocking icon.</summary>
    public SceneObject? giftsBtn;

    /// <summary>The gift button's local position, remembered at creation.</summary>
    public Vector3 giftOrgPos;

    /// <summary>The gifts inside the popup, in display order.</summary>
    public SceneObject[] gifts = [];

    // By object, not by index: the list may be reassigned after creation.
    private readonly Dictionary<SceneObject, Vector3> _giftScales = [];

    static GiftsPopUp() => Statics.Register(() => Instance = null);

    /// <summary>Hides the gift button: no gift is offered through it.</summary>
    public void CheckGiftsAvail()
    {
        if (giftsBtn.IsAlive())
        {
            giftsBtn.SetActive(false);
        }
    }

    /// <summary>Opens the popup: it fades in and the gifts scale in one after another.</summary>
    public void Show()
    {
        Owner.SetActive(true);
        Tween.FadeTo(Owner, TweenArgs.Of("a", 1, "time", 0.5));
        var shown = gifts ?? [];
        for (int i = 0; i < shown.Length; i++)
        {
            var gift = shown[i];
            if (!gift.IsAlive())
            {
                Hole(i);
                continue;
            }

            // A scale-from ends at the scale it finds; a second show during the first would leave the gift at zero.
            // A gift first seen now has never been scaled by the popup, so its scale is its resting one.
            gift.LocalScale = RestingScales.Of(_giftScales, gift);
            Tween.ScaleFrom(gift, TweenArgs.Of("scale", Vector3.Zero, "time", 0.4, "delay", 0.25 + (0.1 * i), "easeType", Ease.OutBack));
        }

        CheckGiftsAvail();
    }

    /// <summary>Fades the popup out, then hides it.</summary>
    public void Close() =>
        Tween.FadeTo(Owner, TweenArgs.Of("a", 0, "time", 0.3, "delay", 0.3, "oncomplete", nameof(Hide), "oncompletetarget", Owner));

    /// <summary>Hides the popup.</summary>
    public void Hide() => Owner.SetActive(false);

    /// <summary>A gift taken: adds 1000 to the cash and shows the balance on the 3D armory page when there is one.</summary>
    public void addGiftAmount()
    {
        int balance = Gameprefs.AddCash(GiftAmount);
        if (Upgradepage.Mee.IsAlive() && Upgradepage.Mee.Totalcash.IsAlive())
        {
            Upgradepage.Mee.Totalcash.Text = balance.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Puts the gift button back where it was at creation.</summary>
    public void SetGiftOrgPos()
    {
        if (giftsBtn.IsAlive())
        {
            giftsBtn.LocalPosition = giftOrgPos;
        }
    }

    /// <summary>Moves the gift button to its place on the armory page.</summary>
    public void SetInUpgradePos()
    {
        if (giftsBtn.IsAlive())
        {
            Tween.MoveTo(giftsBtn, TweenArgs.Of("y", UpgradePageY, "time", 1, "delay", 2, "islocal", true));
        }
    }

    /// <summary>Shows every sprite and 3D text under <paramref name="obj"/> fully ("in") or half faded (anything else).</summary>
    public void Fade(SceneObject obj, string str)
    {
        float alpha = str == "in" ? 1f : 0.5f;
        foreach (var sprite in obj.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            sprite.Color = sprite.Color.WithAlpha(alpha);
        }

        foreach (var text in obj.GetComponentsInChildren<Text3D>(includeInactive: true))
        {
            text.Color = text.Color.WithAlpha(alpha);
        }
    }

    private void Hole(int index) => Log.Once($"GiftsPopUp:{Owner.Name}:gifts:{index}", LogLevel.Warning,
        $"GiftsPopUp on \"{Owner.Name}\": gifts entry {index} is empty; it is skipped.");

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Instance = this;
        if (giftsBtn.IsAlive() && giftsBtn.ChildCount > 0)
        {
            Tween.RotateTo(giftsBtn.GetChild(0), TweenArgs.Of("z", -10, "time", 1, "loopType", LoopKind.PingPong, "easeType", Ease.Linear));
        }
        else
        {
            Log.Warning($"GiftsPopUp on \"{Owner.Name}\" has no gift button with an icon; nothing rocks.");
        }

        var listed = gifts ?? [];
        for (int i = 0; i < listed.Length; i++)
        {
            if (listed[i].IsAlive())
            {
                RestingScales.Of(_giftScales, listed[i]);
            }
            else
            {
                Hole(i);
            }
        }

        CheckGiftsAvail();
        Owner.SetActive(false);
        if (giftsBtn.IsAlive())
        {
            giftOrgPos = giftsBtn.LocalPosition;
        }
    }
}
