using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The hint card's pictures and texts on the failed page; one per results scene.</summary>
public sealed class LCHint : Behaviour
{
    /// <summary>The hint texts: 0 the silencer, 1 the armour, 2 the barrels.</summary>
    public static readonly string[] discriptions =
    [
        "Use Silencer to complete this level easily",
        "Use Armour to survive for long time",
        "Blast the barells to make more damage",
    ];

    /// <summary>The holder of the results scene, set when it is created.</summary>
    public static LCHint? Instance;

    /// <summary>The silencer hint picture.</summary>
    public Sprite? silencer;

    /// <summary>The armour hint picture.</summary>
    public Sprite? armour;

    /// <summary>The barrel hint picture.</summary>
    public Sprite? bombBarel;

    static LCHint() => Statics.Register(static () => Instance = null);

    /// <inheritdoc />
    protected override void OnCreated() => Instance = this;
}
