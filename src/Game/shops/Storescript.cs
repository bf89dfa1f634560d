using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The cash display of the menu pages; here the singleton and the refresh the menu hub calls.</summary>
public sealed class Storescript : Behaviour
{
    /// <summary>The cash display of the loaded menu scene, set when it is created.</summary>
    public static Storescript? Obj;

    static Storescript() => Statics.Register(static () => Obj = null);

    /// <summary>Writes the stored wallet into the cash texts.</summary>
    public void CheckAvailablecash() => throw new NotImplementedException();

    /// <inheritdoc />
    protected override void OnCreated() => Obj = this;
}
