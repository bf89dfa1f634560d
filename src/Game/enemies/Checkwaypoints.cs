using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The container of the enemies' cover points, which it switches on ahead of the player.</summary>
public partial class Checkwaypoints : Behaviour
{
    /// <summary>The container of the current layout, set when it is created.</summary>
    public static Checkwaypoints? Mee;

    /// <summary>The route's direction: 0 toward +z, 1 toward -z.</summary>
    public int Playercount;

    /// <summary>How far ahead cover points are switched on.</summary>
    public float Rangetoactive = 25f;

    /// <summary>The axis the route runs along, "z" or "x".</summary>
    public string Positionvalue = "z";

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Checkwaypoints() => Statics.Register(ResetStatics);

    /// <summary>Switches the cover points for the player's current position.</summary>
    public void Checkwaypointsfunc() => throw new NotImplementedException();

    /// <inheritdoc />
    protected override void OnCreated() => Mee = this;

    private static void ResetStatics() => Mee = null;
}
