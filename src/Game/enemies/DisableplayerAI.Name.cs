using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The enemy's companion: its name on the overhead bar.</summary>
public partial class DisableplayerAI
{
    private const float Namedelay = 2f;

    /// <summary>Shows the enemy's name on its bar 2 s later.</summary>
    public void Assignitsname()
    {
        CancelCalls(nameof(Nownameit));
        CallLater(nameof(Nownameit), Namedelay);
    }

    /// <summary>Writes the enemy's name into the bar's "Text"; nothing without a bar.</summary>
    public void Nownameit()
    {
        if (Healthbar.IsAlive() && Healthbar!.FindChild("Text")?.GetComponent<Text3D>() is { } text)
        {
            text.Text = Owner.Name;
        }
    }
}
