using System.Globalization;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The lives widget of the menus: shows the time to the next life and keeps the energy page's count in step.</summary>
public sealed class UpdateLives : Behaviour
{
    private const string FullText = "ENERGY";

    /// <summary>The texts that show the countdown.</summary>
    public UIText[] Settimertext = [];

    /// <summary>Shows the countdown of <paramref name="totalseconds"/> as minutes and seconds, or "ENERGY" when full.</summary>
    public void UpdateTimerTextsEventHandler(int totalseconds)
    {
        int minutes = totalseconds / 60;
        int seconds = totalseconds % 60;
        if (SyncEnergyCount() >= CountTimer.MAX_NO_OF_LIVES)
        {
            ShowText(FullText);
            return;
        }

        // A countdown at zero is about to add a life; the texts keep what they showed.
        if (minutes == 0 && seconds == 0)
        {
            return;
        }

        ShowText(string.Create(CultureInfo.InvariantCulture, $"{minutes:00} : {seconds:00}"));
    }

    /// <summary>Follows a change of the life count (the argument is not used: the store holds the count).</summary>
    public void HandleUpdateLivesTextEvent(int lives)
    {
        if (SyncEnergyCount() >= CountTimer.MAX_NO_OF_LIVES)
        {
            ShowText(FullText);
        }
    }

    /// <inheritdoc />
    protected override void OnCreated() => CountTimer.Instance.SetDefaults();

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        CountTimer.UpdateTimerTextsEvent += UpdateTimerTextsEventHandler;
        CountTimer.UpdateLivesTextEvent += HandleUpdateLivesTextEvent;
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        CountTimer.UpdateTimerTextsEvent -= UpdateTimerTextsEventHandler;
        CountTimer.UpdateLivesTextEvent -= HandleUpdateLivesTextEvent;
    }

    /// <summary>Copies the stored lives into the energy page, when there is one, and returns them.</summary>
    private static int SyncEnergyCount()
    {
        int stored = Gameprefs.GetInt(CountTimer.LivesKey);
        if (Energyscript.Obj.IsAlive())
        {
            Energyscript.Obj.Energycount = stored;
        }

        return stored;
    }

    private void ShowText(string text)
    {
        foreach (var label in Settimertext)
        {
            if (label.IsAlive())
            {
                label.Text = text;
            }
            else
            {
                Log.Once($"UpdateLives:{Owner.Name}:text", LogLevel.Warning,
                    $"UpdateLives on \"{Owner.Name}\" has a missing entry in Settimertext; it is skipped.");
            }
        }
    }
}
