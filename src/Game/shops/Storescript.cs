using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The cash display of the menu: a text on its own object (hidden at creation) and the top bar's cash text, both
/// refreshed by every page that spends cash, through the menu hub.
/// </summary>
public sealed class Storescript : Behaviour
{
    /// <summary>The cash display of the loaded menu scene, set when it is created.</summary>
    public static Storescript? Obj;

    static Storescript() => Statics.Register(static () => Obj = null);

    /// <summary>The balance, on the display's own object.</summary>
    public UIText? Availablecash;

    /// <summary>The balance in the menu's top bar, which stays shown.</summary>
    public UIText? Availablecashtopbar;

    /// <summary>Writes the stored wallet into both cash texts.</summary>
    public void CheckAvailablecash()
    {
        string balance = NumberText.Of(Shop.Balance());
        Write(Availablecash, nameof(Availablecash), balance);
        Write(Availablecashtopbar, nameof(Availablecashtopbar), balance);
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Obj = this;
        CheckAvailablecash();
        Owner.SetActive(false);
    }

    private void Write(UIText? text, string field, string value)
    {
        if (text.IsAlive())
        {
            text.Text = value;
        }
        else
        {
            Log.Once($"Storescript:{Owner.Name}:{field}", LogLevel.Warning,
                $"Storescript on \"{Owner.Name}\" has no {field}; that cash text is not written.");
        }
    }
}
