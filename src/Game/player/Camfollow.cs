using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The orbit camera of the cover view; here what the player asks of it.</summary>
public partial class Camfollow : Behaviour
{
    /// <summary>The cover camera of the mission, set when it is created.</summary>
    public static Camfollow? Mee;

    /// <summary>True for a moment after each settled idle: the camera glides back behind the player.</summary>
    public bool Isreset;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Camfollow() => Statics.Register(ResetStatics);

    /// <summary>Starts the glide back behind the player.</summary>
    public void Enableisreset()
    {
        Isreset = true;
        CallLater(nameof(Makeisresetfalse), 0.2f);
    }

    /// <summary>Ends the glide request.</summary>
    public void Makeisresetfalse() => Isreset = false;

    /// <summary>Settles the camera behind the player at once.</summary>
    public void Resetcamera1() => throw new NotImplementedException();

    /// <inheritdoc />
    protected override void OnCreated() => Mee = this;

    private static void ResetStatics() => Mee = null;
}
