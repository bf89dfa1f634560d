using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The throw pool of bombs and knives on the player's throwing rig.</summary>
public partial class Enablebombset : Behaviour
{
    /// <summary>The pool of the mission, set when it starts.</summary>
    public static Enablebombset? Mee;

    /// <summary>A bomb or knife is on its way.</summary>
    public bool Isthorwn;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Enablebombset() => Statics.Register(ResetStatics);

    /// <summary>Throws the next bomb after <paramref name="sec"/> seconds.</summary>
    public System.Collections.IEnumerator Enablebombnow(float sec) => throw new NotImplementedException();

    /// <summary>Throws the next knife after <paramref name="sec"/> seconds.</summary>
    public System.Collections.IEnumerator Enableknifenow(float sec) => throw new NotImplementedException();

    /// <inheritdoc />
    protected override void OnStarted() => Mee = this;

    private static void ResetStatics() => Mee = null;
}
