using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The route mover on the player: runs it to a tapped move point; enabled only while running.</summary>
public partial class AIMOVE : Behaviour
{
    /// <summary>The mover of the current player, set when it is created.</summary>
    public static AIMOVE? Mee;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static AIMOVE() => Statics.Register(ResetStatics);

    /// <summary>Runs the player to the given point.</summary>
    public void Movetopos(float x, float y, float z) => throw new NotImplementedException();

    /// <inheritdoc />
    protected override void OnCreated() => Mee = this;

    private static void ResetStatics() => Mee = null;
}
