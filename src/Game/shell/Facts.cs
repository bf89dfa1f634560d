/*
 * Picks a line of text from a fixed table when the component is created and writes it to a 3D
 * text. The position comes from the preference store, is checked against the table, used once, and
 * then stored one step further on for the next creation. The static index therefore names the fact
 * on display, while the store already names the one after it.
 */
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>Shows one sniper fact per creation, in a fixed rotation kept under "factOrder" across starts.</summary>
public class Facts : Behaviour
{
    /// <summary>The store key of the fact to show at the next creation.</summary>
    public const string FactOrderKey = "factOrder";

    /// <summary>
    /// The store keeps only a position in this table, so reordering or inserting entries changes
    /// which fact a saved position selects. Entries added at the end join the rotation by
    /// themselves, since the range check and the wrap both use the table's length.
    /// </summary>
    private static readonly string[] FactTexts =
    [
        "The word 'Sniper' is derived from the people who used to shoot a bird \n   called 'The Snipe' in the late 1700's.",
        "The longest confirmed sniper kill was made from more than 3.5 kilometres away; \n   the bullet flew for about ten seconds.",
        " As blood flow in fingers can affect the shot, snipers are trained to \n shoot between heartbeats!",
        "The most successful woman sniper on record is credited with \n   309 confirmed kills.",
        "Snipers mostly work in teams of two, the other one is called the Spotter.",
        "Snipers use much less ammunition per kill and extremely cost effective.",
        "The sound of the gun being fired will never be heared by the casualty \n   and the people around them.",
        "A sniper can demoralise the enemy by removing high ranking targets and \n   commanders.",
        "One sniper of a winter war is credited with more than 500 kills \n   in fewer than 100 days.",
        "A police sniper once saved a man from taking his own life by shooting \n   the pistol out of his hand.",
        "Snipers wear heavily camouflaged suits called Ghillie Suits. ",
        "Snipers master the art of remaining at a single spot for countless hours \n   without being detected.",
        "Wind Speed, Temperature and Humidity are factors that snipers have to keep \n   in mind while shooting. ",
        "During World War II, the Soviet Army had over 2,000 female snipers.",
        "Snipers stick with one favourite rifle throughout.",
    ];

    /// <summary>The index of the fact shown now.</summary>
    public static int factOrder;

    /// <summary>The fact component created last.</summary>
    public static Facts? Instance;

    static Facts() => Statics.Register(static () =>
    {
        // Only the memory copy is cleared; the stored position stays, so the rotation carries on.
        factOrder = 0;
        Instance = null;
    });

    /// <summary>The 3D text that shows the fact.</summary>
    public Text3D? factTxt;

    /// <summary>The fact texts, in rotation order.</summary>
    public static IReadOnlyList<string> _facts => FactTexts;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Instance = this;
        int stored = Gameprefs.GetInt(FactOrderKey);
        // A stored position outside the table, such as -1 or 15 with fifteen facts, restarts at 0
        // instead of failing the lookup below.
        factOrder = stored >= 0 && stored < FactTexts.Length ? stored : 0;
        if (factTxt.IsAlive())
        {
            factTxt.Text = FactTexts[factOrder];
        }
        else
        {
            Log.Warning("Facts: no factTxt is set, so the fact is not shown.");
        }

        // Runs even when no text is set, so that fact's turn is used up. After the last fact, (14
        // + 1) % 15 gives 0.
        Gameprefs.SetInt(FactOrderKey, (factOrder + 1) % FactTexts.Length);
    }
}
