using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The second tutorial's step machine; here what the player and the guns ask of it.</summary>
public partial class Level2help : Behaviour
{
    /// <summary>The tutorial of the scene, set when it is created; absent outside the second tutorial.</summary>
    public static Level2help? Mee;

    /// <summary>The step the tutorial is at.</summary>
    public int Helpcount;

    /// <summary>The tap prompt shown at the end of the kill cam.</summary>
    public SceneObject? Tap;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Level2help() => Statics.Register(ResetStatics);

    /// <summary>Moves the tutorial to step <paramref name="Countofhelp"/>.</summary>
    public void Checkhelp(int Countofhelp) => throw new NotImplementedException();

    /// <inheritdoc />
    protected override void OnCreated() => Mee = this;

    private static void ResetStatics() => Mee = null;
}
