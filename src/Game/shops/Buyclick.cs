using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The kit shop pages over a mission; here what the hub asks of them.</summary>
public partial class Buyclick : Behaviour
{
    /// <summary>What <see cref="Buystatus"/> reads while no page is open (one blank).</summary>
    public const string Nopage = " ";

    public const string Knifepage = "Knife", Bombpage = "Bomb", Medikitpage = "Medikit";

    /// <summary>The kit shop of the mission scene, set when it is created.</summary>
    public static Buyclick? Mee;

    /// <summary>The kit page open now, or <see cref="Nopage"/>.</summary>
    public string Buystatus = Nopage;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Buyclick() => Statics.Register(ResetStatics);

    /// <summary>The page open now; <see cref="Nopage"/> with no live kit shop.</summary>
    public static string Openpage => Mee.IsAlive() ? Mee!.Buystatus : Nopage;

    public void Knifeup() => throw new NotImplementedException();

    public void Bombup() => throw new NotImplementedException();

    public void Medikitup() => throw new NotImplementedException();

    public void Knifedown() => throw new NotImplementedException();

    public void Bombdown() => throw new NotImplementedException();

    public void Medikitdown() => throw new NotImplementedException();

    /// <inheritdoc />
    protected override void OnCreated() => Mee = this;

    private static void ResetStatics() => Mee = null;
}
