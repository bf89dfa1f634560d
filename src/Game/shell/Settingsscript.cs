using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The main menu's settings panel: sub-panels shown one at a time and the sound switch, which writes the same
/// two things as the pause panel's (<see cref="Pausescreen.Ismute"/> and "Issoundmute") and mutes the menu's sources.
/// </summary>
public sealed class Settingsscript : Behaviour
{
    /// <summary>The panel of the loaded menu scene, set when it is created.</summary>
    public static Settingsscript? Obj;

    /// <summary>Sub-panels; index 0 is the panel's main view.</summary>
    public List<SceneObject?> Allsets = [];

    /// <summary>The menu's audio sources that the sound switch mutes and unmutes.</summary>
    public List<AudioSource?> Allaudio = [];

    /// <summary>The button that turns sound on, shown while sound is off.</summary>
    public SceneObject? Soundonbtn;

    /// <summary>The button that turns sound off, shown while sound is on.</summary>
    public SceneObject? Soundoffbtn;

    static Settingsscript() => Statics.Register(ResetStatics);

    /// <summary>Opens the panel on its main view.</summary>
    public void Settingsup()
    {
        EnableSetstaus(0);
        Owner.SetActive(true);
    }

    /// <summary>Closes the panel.</summary>
    public void SettingsDown() => Owner.SetActive(false);

    /// <summary>Shows sub-panel <paramref name="Indexvalueis"/> and clicks.</summary>
    public void EnableSetnow(int Indexvalueis)
    {
        EnableSetstaus(Indexvalueis);
        Playbuttonsound();
    }

    /// <summary>Goes back to the main view and clicks.</summary>
    public void Closeset()
    {
        EnableSetstaus(0);
        Playbuttonsound();
    }

    /// <summary>Shows sub-panel <paramref name="indexvalue"/> alone; an index outside the list shows none.</summary>
    public void EnableSetstaus(int indexvalue)
    {
        foreach (var set in Allsets)
        {
            if (set.IsAlive())
            {
                set.SetActive(false);
            }
        }

        if (indexvalue >= 0 && indexvalue < Allsets.Count && Allsets[indexvalue] is { } shown && shown.IsAlive())
        {
            shown.SetActive(true);
            return;
        }

        Log.Warning($"Settingsscript: there is no sub-panel {indexvalue} (the panel holds {Allsets.Count}); none is shown.");
    }

    /// <summary>Turns sound on: the switch, the stored key, the menu's sources and the buttons.</summary>
    public void SoundOnClicked()
    {
        if (Pausescreen.Ismute)
        {
            Pausescreen.Ismute = false;
            Gameprefs.SetInt(Upgradepage.Issoundmute, 1);
        }

        SetMuted(false);
        CheckButtonStatus();
        Playbuttonsound();
    }

    /// <summary>Turns sound off: the switch, the stored key, the menu's sources and the buttons.</summary>
    public void SoundOffClicked()
    {
        if (!Pausescreen.Ismute)
        {
            Pausescreen.Ismute = true;
            Gameprefs.SetInt(Upgradepage.Issoundmute, 0);
        }

        SetMuted(true);
        CheckButtonStatus();
        Playbuttonsound();
    }

    /// <summary>Shows the sound button that matches the switch: "on" while muted, "off" while sound plays.</summary>
    public void CheckButtonStatus()
    {
        SetShown(Soundonbtn, nameof(Soundonbtn), false);
        SetShown(Soundoffbtn, nameof(Soundoffbtn), false);
        if (Pausescreen.Ismute)
        {
            SetShown(Soundonbtn, nameof(Soundonbtn), true);
        }
        else
        {
            SetShown(Soundoffbtn, nameof(Soundoffbtn), true);
        }
    }

    /// <summary>The click, on the main menu's click channel; without the main menu no click sounds.</summary>
    public void Playbuttonsound()
    {
        if (Menuscript.Obj.IsAlive())
        {
            Menuscript.Obj.Playbuttonsound();
            return;
        }

        Log.Once("Settingsscript:click", LogLevel.Warning, "Settingsscript: there is no main menu, so no click sounds.");
    }

    /// <summary>Bound to the privacy-policy button.</summary>
    public void Privacypolicybuttonfunction()
    {
        // Does nothing on purpose: the button has no action of its own.
    }

    /// <summary>Bound to the terms-of-service button.</summary>
    public void Termsofserviceuttonfunction()
    {
        // Does nothing on purpose: the button has no action of its own.
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Obj = this;
        CheckButtonStatus();
        Owner.SetActive(false);
    }

    private static void ResetStatics() => Obj = null;

    private void SetMuted(bool muted)
    {
        for (int i = 0; i < Allaudio.Count; i++)
        {
            if (Allaudio[i] is { } source && source.IsAlive())
            {
                source.Mute = muted;
            }
            else
            {
                Log.Warning($"Settingsscript: audio entry {i} is missing; it is not switched.");
            }
        }
    }

    private void SetShown(SceneObject? button, string name, bool shown)
    {
        if (button.IsAlive())
        {
            button.SetActive(shown);
            return;
        }

        Log.Once($"Settingsscript:{name}", LogLevel.Warning, $"Settingsscript: {name} is not set; it is not switched.");
    }
}
