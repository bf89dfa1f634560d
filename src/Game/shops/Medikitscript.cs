namespace Vantage.Game;

/// <summary>The medikit kit card of the menu.</summary>
public sealed class Medikitscript : KitCard<Medikitscript>
{
    /// <inheritdoc />
    protected override string StockKey => Upgradepage.Medikitavailable;

    /// <inheritdoc />
    protected override string KitName => "medikit";
}
