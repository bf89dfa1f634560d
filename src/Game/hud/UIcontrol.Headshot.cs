/*
 * Plays the headshot popup and records the headshot. Showheadshottext sets the text, starts the
 * whole tween table in one pass with delays giving the sequence, then raises the counters. The
 * counters rise even when the popup's objects are missing.
 */
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The hub: the headshot popup and its counters.</summary>
public partial class UIcontrol
{
    /// <summary>The text the popup shows.</summary>
    public const string Headshotword = "Headshot";

    /// <summary>The popup's tweens, started together: which object, what, the value, time, delay and whether linear.</summary>
    public static readonly (bool Image, char Kind, float Value, float Time, float Delay, bool Linear)[] Headshottweens =
    [
        (false, 'a', 1f, 0.01f, 0f, false), (false, 'y', -1.7f, 0.01f, 0f, false), (false, 's', 0f, 0.01f, 0f, false),
        (false, 's', 0.1f, 0.5f, 0f, false), (false, 'y', 1.2f, 0.3f, 0f, false), (false, 's', 0f, 0.2f, 1f, false),
        (false, 'y', -1.7f, 0.01f, 1.1f, false), (false, 'a', 0f, 0.2f, 0.8f, false),
        (true, 'a', 1f, 0.01f, 0f, true), (true, 's', 0.7f, 0.01f, 0f, true), (true, 'y', 2.5f, 0.01f, 0f, false),
        (true, 's', 0f, 0.3f, 0.6f, false), (true, 'y', 5.25f, 0.25f, 0.6f, false),
    ];

    /// <summary>Shows the headshot popup and counts the headshot and its bonus.</summary>
    public void Showheadshottext()
    {
        if (Headshottextobj.IsAlive() && Headshottextobj.GetComponent<Text3D>() is { } text)
        {
            text.Text = Headshotword;
        }

        // The text is first reset to y -1.7 and scale 0, then rises to 1.2 in 0.3 while growing to
        // 0.1. It fades from 0.8, shrinks from 1 and drops back at 1.1, ready for another
        // headshot.
        foreach (var (image, kind, value, time, delay, linear) in Headshottweens)
        {
            var obj = image ? Headshotimage : Headshottextobj;
            if (!obj.IsAlive())
            {
                continue;
            }

            // Scale rows pass only x, so the tween is given no y value.
            var args = TweenArgs.Of(kind switch { 'a' => "alpha", 'y' => "y", _ => "x" }, value, "time", time, "delay", delay);
            if (linear)
            {
                // Other rows name no easing and take the tween's default.
                args.Set("easetype", "linear");
            }

            switch (kind)
            {
                case 'a':
                    Tween.FadeTo(obj, args);
                    break;
                case 'y':
                    Tween.MoveTo(obj, args);
                    break;
                default:
                    Tween.ScaleTo(obj, args);
                    break;
            }
        }

        // Raises the headshot count, this mission's bonus by 100, and the stored total.
        Checklevelstatus.Noofheadshots++;
        Extrabonus += 100f;
        Gameprefs.SetInt(Upgradepage.Totalheadshots, Gameprefs.GetInt(Upgradepage.Totalheadshots) + 1);
    }
}
