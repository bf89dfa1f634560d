using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The first tutorial's step machine; here what the player and the guns ask of it.</summary>
public partial class Level1help : Behaviour
{
    /// <summary>The tutorial of the scene, set when it is created; absent outside the first tutorial.</summary>
    public static Level1help? Mee;

    /// <summary>The step the tutorial is at.</summary>
    public int Helpcount;

    /// <summary>A step of the tutorial is on show.</summary>
    public bool Isnow;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Level1help() => Statics.Register(ResetStatics);

    /// <summary>Moves the tutorial to step <paramref name="Countofhelp"/>.</summary>
    public void Checkhelp(int Countofhelp) => throw new NotImplementedException();

    /// <inheritdoc />
    protected override void OnCreated() => Mee = this;

    private static void ResetStatics() => Mee = null;
}
