namespace Vantage.Game;

/// <summary>The bomb kit card of the menu.</summary>
public sealed class Granadesscript : KitCard<Granadesscript>
{
    /// <inheritdoc />
    protected override string StockKey => Upgradepage.Bombsavailable;

    /// <inheritdoc />
    protected override string KitName => "bomb";
}
