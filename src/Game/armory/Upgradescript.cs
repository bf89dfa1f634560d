using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The screen-space upgrade page (gun and gear cards, mission start); here the singleton the menu opens it through.</summary>
public sealed class Upgradescript : Behaviour
{
    /// <summary>The upgrade page of the loaded menu scene, set when it is created.</summary>
    public static Upgradescript? Obj;

    static Upgradescript() => Statics.Register(static () => Obj = null);

    /// <summary>Opens the page (called by name 0.25 s after a switch to it).</summary>
    public void Upgradeup() => throw new NotImplementedException();

    /// <inheritdoc />
    protected override void OnCreated() => Obj = this;
}
