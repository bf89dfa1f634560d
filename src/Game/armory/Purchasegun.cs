using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The purchase guide over the 3D armory: an arrow that leads through opening a family's tab, picking, buying and
/// equipping a gun and starting, switching the colliders of the buttons on and off so the one it points at is
/// tappable. The armory calls its steps; it acts only while its object is active.
/// </summary>
public sealed class Purchasegun : Behaviour
{
    /// <summary>The guide, set when it is created.</summary>
    public static Purchasegun? Mee;

    static Purchasegun() => Statics.Register(static () => Mee = null);

    /// <summary>The last step taken; <see cref="NoStep"/> while none has been.</summary>
    public int Helpcount;

    /// <summary>No step taken yet: the armory's loadout view brings the arrow in.</summary>
    public const int NoStep = 0;

    /// <summary>Step 1, when the family's tab opens: pick the family's second gun.</summary>
    public const int TabStep = 1;

    /// <summary>Step 2, when the carousel shows another gun of the family: tap Buy.</summary>
    public const int BrowseStep = 2;

    /// <summary>Step 3, when a gun is bought: tap the same button to equip it, the tabs locked meanwhile.</summary>
    public const int BuyStep = 3;

    /// <summary>Step 4, when a gun is equipped: start the mission, every button tappable again.</summary>
    public const int EquipStep = 4;

    /// <summary>True: the guide leads through the sniper guns; false: the assault guns.</summary>
    public bool Issniper;

    public SceneObject? Helparrow, Assaultbtn1, Assaultbtn2, Sniperbtn2, ProfileAssaultbtn, ProfileSniperbtn, Buybtn, Startmissionbtn;

    /// <summary>The arrow's target of the step being taken, then its rotation.</summary>
    public Vector3 Pos;

    // The colliders this guide switched off, switched on again at its last step and before each first step.
    private readonly List<SceneObject> _switchedoff = [];

    private sealed record Step(float X, float Y, float Fadeout, float Fadein, float Fadeindelay, float Z);

    private static readonly Step[] Steps =
    [
        new(-3.5f, -2.17f, 0.01f, 0.15f, 1.5f, 32f),
        new(1.72f, -1.328f, 0.001f, 0.25f, 0.5f, 90f),
        new(1.72f, -1.328f, 0.001f, 0.15f, 0.15f, 90f),
        new(3.15f, -3.22f, 0.01f, 0.15f, 0.5f, 90f),
    ];

    /// <summary>Step <paramref name="Count"/> (1 to 4) of the assault guide.</summary>
    public void Purchaseassault(int Count) => Take(Count, sniper: false);

    /// <summary>Step <paramref name="Count"/> (1 to 4) of the sniper guide.</summary>
    public void Purchasesniper(int Count) => Take(Count, sniper: true);

    /// <summary>The arrow hidden at once (the way back to the 3D menu); a fade-in or move still waiting is dropped.</summary>
    public void Hidearrow()
    {
        if (Helparrow.IsAlive())
        {
            Tween.Stop(Helparrow);
            PageTweens.Fade(Helparrow, 0f, 0.01f, 0f);
        }
    }

    /// <inheritdoc />
    protected override void OnCreated() => Mee = this;

    /// <inheritdoc />
    protected override void OnStarted() => PageTweens.Fade(Helparrow, 0f, 0.01f, 0f);

    private void Take(int count, bool sniper)
    {
        if (!Owner.ActiveInHierarchy || count is < TabStep or > EquipStep)
        {
            return;
        }

        Helpcount = count;
        var step = Steps[count - 1];
        Pos = UIResolutionSet.checkPosition(step.X, step.Y, 0f);
        if (Helparrow.IsAlive())
        {
            Tween.MoveTo(Helparrow, TweenArgs.Of("position", Pos, "time", 0.15f, "delay", 0.25f, "islocal", true));
            PageTweens.Fade(Helparrow, 0f, step.Fadeout, 0f);
            PageTweens.Fade(Helparrow, 1f, step.Fadein, step.Fadeindelay);
            Pos = new Vector3(0f, 0f, step.Z);
            Helparrow.LocalEulerAngles = Pos;
        }
        else
        {
            Log.Once("Purchasegun:arrow", LogLevel.Warning, "Purchase guide: Helparrow is not set; the arrow does not move.");
        }

        if (count == TabStep)
        {
            Restore();
        }

        var (first, second) = sniper ? (ProfileSniperbtn, Sniperbtn2) : (ProfileAssaultbtn, Assaultbtn1);
        var gun2 = sniper ? Sniperbtn2 : Assaultbtn2;
        switch (count)
        {
            case TabStep:
                Switch(gun2, true);
                break;
            case BrowseStep:
                Switch(gun2, false);
                Switch(Buybtn, true);
                break;
            case BuyStep:
                Switch(first, false);
                Switch(second, false);
                Switch(Buybtn, true);
                break;
            default:
                Restore();
                Switch(Startmissionbtn, true);
                break;
        }
    }

    private void Restore()
    {
        foreach (var button in _switchedoff.ToArray())
        {
            Switch(button, true);
        }

        _switchedoff.Clear();
    }

    private void Switch(SceneObject? button, bool on)
    {
        if (!button.IsAlive() || button.GetComponent<BoxCollider>() is not { } box)
        {
            Log.Once($"Purchasegun:{button?.Name}", LogLevel.Warning, "Purchase guide: a guided button is not set or has no box collider; it is left as it is.");
            return;
        }

        box.Enabled = on;
        if (on)
        {
            _switchedoff.Remove(button);
        }
        else if (!_switchedoff.Contains(button))
        {
            _switchedoff.Add(button);
        }
    }
}
