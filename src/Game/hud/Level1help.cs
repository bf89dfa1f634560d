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

    /// <summary>The kill-the-enemies prompt, hidden when the kill cam starts.</summary>
    public SceneObject? Killenemies;

    /// <summary>The tutorial's backgrounds; the second is hidden when the kill cam starts.</summary>
    public SceneObject?[] Bgs = [];

    /// <summary>The tap-to-continue prompt shown at the end of the kill cam.</summary>
    public SceneObject? Taptocontinue;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Level1help() => Statics.Register(ResetStatics);

    /// <summary>Moves the tutorial to step <paramref name="Countofhelp"/>.</summary>
    public void Checkhelp(int Countofhelp) => throw new NotImplementedException();

    /// <inheritdoc />
    protected override void OnCreated() => Mee = this;

    private static void ResetStatics() => Mee = null;
}
