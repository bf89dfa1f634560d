using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The mission's end film (at most one per scene).</summary>
public partial class Finishinganim : Behaviour
{
    /// <summary>The film of the current scene, set when it is created.</summary>
    public static Finishinganim? Mee;

    /// <summary>Which film: 1 disc, 2 laptop, 3 server.</summary>
    public int Settoshow;

    /// <summary>The film's length in seconds.</summary>
    public float Duration = 3f;

    /// <summary>The film has been shown.</summary>
    public bool Isshown;

    static Finishinganim() => Statics.Register(ResetStatics);

    /// <summary>Starts the film.</summary>
    public void Showfinalanim() => throw new NotImplementedException();

    /// <inheritdoc />
    protected override void OnCreated() => Mee = this;

    private static void ResetStatics() => Mee = null;
}
