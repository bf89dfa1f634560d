using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The pause panel on the hub's <c>Pausesetup</c>: opens when activated, stops time, holds the sound switch.</summary>
public partial class Pausescreen
{
    /// <summary>The "Sound" label while muted (a tap turns sound on) and while on.</summary>
    public const string Soundonlabel = "SOUND  ON", Soundofflabel = "SOUND  OFF";

    private const float Markeraway = 20f;

    public SceneObject? Blackbg, Pausebg, Resume, Sound, Home, Rolloverobj1, Rolloverobj2;

    /// <summary>The panel's opening: every tween runs on unscaled time, since the game stands still.</summary>
    public void Pauseup()
    {
        foreach (var child in Owner.Children)
        {
            Tween.FadeTo(child, TweenArgs.Of("alpha", 0f, "time", 0.01f, "ignoretimescale", true));
        }

        Marker(Rolloverobj1);
        Marker(Rolloverobj2);
        Tween.MoveTo(Owner, TweenArgs.Of("y", 0f, "time", 0.01f, "ignoretimescale", true));
        foreach (var part in (SceneObject?[])[Blackbg, Pausebg, Resume, Sound, Home, Rolloverobj1, Rolloverobj2])
        {
            if (part.IsAlive())
            {
                Tween.FadeTo(part, TweenArgs.Of("alpha", 1f, "time", 2f, "easetype", "linear", "ignoretimescale", true));
            }
        }
    }

    /// <summary>The "Sound" button: flips the switch, the stored key and every audio source of the scene.</summary>
    public void Switchsound()
    {
        bool mute = !Ismute;
        Ismute = mute;
        Label(mute ? Soundonlabel : Soundofflabel);
        var hub = UIcontrol.Mee;
        if (Player.Mee.IsAlive() && hub.IsAlive())
        {
            hub!.Muteall(mute);
        }

        var shown = mute ? Rolloverobj2 : Rolloverobj1;
        var away = mute ? Rolloverobj1 : Rolloverobj2;
        if (shown.IsAlive())
        {
            float z = shown.Position.Z;
            shown.Position = new Vector3(0f, 0f, z);
            if (away.IsAlive())
            {
                away.Position = new Vector3(0f, Markeraway, z);
            }
        }

        Gameprefs.SetInt(Upgradepage.Issoundmute, mute ? 0 : 1);
        Log.Info(mute ? "HUD: sound off." : "HUD: sound on.");
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        Pauseup();
        GameTime.TimeScale = 0f;
        Label(Ismute ? Soundonlabel : Soundofflabel);
        Gameprefs.SetInt(Upgradepage.Issoundmute, Ismute ? 0 : 1);
        Log.Info("HUD: paused.");
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        foreach (var child in Owner.Children)
        {
            Tween.FadeTo(child, TweenArgs.Of("alpha", 0f, "time", 0.01f, "ignoretimescale", true));
        }

        GameTime.TimeScale = 1f;
    }

    private static void Marker(SceneObject? marker)
    {
        if (marker.IsAlive())
        {
            Tween.MoveTo(marker, TweenArgs.Of("y", Markeraway, "time", 0.01f, "islocal", true, "ignoretimescale", true));
        }
    }

    private void Label(string text)
    {
        if (Sound.IsAlive() && (Sound.GetComponent<Text3D>() ?? Sound.GetComponentInChildren<Text3D>()) is { } label)
        {
            label.Text = text;
        }
    }
}
