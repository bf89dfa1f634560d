using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The hub's four sound channels: 0 menu music, 1 level-list and upgrade music, 2 briefing, 3 click. Channels 0 to
/// 2 exclude each other by volume (the silenced ones keep playing); the click is never silenced by a switch.
/// </summary>
public partial class Menuscript
{
    private const int MenuChannel = 0;
    private const int ListChannel = 1;
    private const int BriefingChannel = 2;
    private const int ClickChannel = 3;

    /// <summary>Every audio source of the scene, inactive ones too, collected when the hub starts for the mute pass.</summary>
    public AudioSource[] Allaudio = [];

    /// <summary>The four sound channels.</summary>
    public AudioSource[] Allsources = [];

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Menuscript() => Statics.Register(ResetStatics);

    /// <summary>Silences channels 0 to 2.</summary>
    public void Stopallsounds()
    {
        for (int channel = MenuChannel; channel <= BriefingChannel; channel++)
        {
            if (Channel(channel) is { } source)
            {
                source.Volume = 0f;
            }
        }
    }

    /// <summary>The menu music, from its start.</summary>
    public void PlayMenusound() => Select(MenuChannel);

    /// <summary>The level-list music, from its start.</summary>
    public void PlayLevelSelectionsound() => Select(ListChannel);

    /// <summary>The upgrade page shares the level list's music.</summary>
    public void PlayUpgradesound() => Select(ListChannel);

    /// <summary>The briefing sound, from its start.</summary>
    public void PlayLevelselectionpopupsound() => Select(BriefingChannel);

    /// <summary>Plays the click on the hub's click channel; the other channels are left as they are.</summary>
    public void Playbuttonsound() => Raise(ClickChannel);

    private static void ResetStatics()
    {
        Obj = null;
        Isseen = false;
    }

    private void Select(int channel)
    {
        Stopallsounds();
        Raise(channel);
    }

    private void Raise(int channel)
    {
        if (Channel(channel) is { } source)
        {
            source.Volume = 1f;
            source.Play();
        }
    }

    private AudioSource? Channel(int channel)
    {
        if (channel < Allsources.Length && Allsources[channel].IsAlive())
        {
            return Allsources[channel];
        }

        Once.Warning($"channel{channel}", $"Menu: sound channel {channel} is missing (Allsources); it is skipped.");
        return null;
    }

    /// <summary>
    /// Mutes every source of the scene while the switch is off, before any of them first plays. Sources on hidden
    /// pages are taken too: a page that hid itself at creation would otherwise play out loud when it opens.
    /// </summary>
    private void MutePass()
    {
        Allaudio = [.. SceneObject.FindComponents<AudioSource>(includeInactive: true).Where(s => !s.Owner.Root.SurvivesSceneLoads)];
        if (!Pausescreen.Ismute)
        {
            return;
        }

        foreach (var source in Allaudio)
        {
            source.Mute = true;
        }
    }
}
