namespace Vantage.Game;

/// <summary>The throwing knife kit card of the menu.</summary>
public sealed class Ninjastarsscript : KitCard<Ninjastarsscript>
{
    /// <inheritdoc />
    protected override string StockKey => Upgradepage.Knifesavailable;

    /// <inheritdoc />
    protected override string KitName => "knife";
}
