/*
 * Seeds the game's saved state from a fixed table of keys and typed values. WriteFirstRunDefaults
 * walks the table from top to bottom, asks the store about each key through HasKey, and writes the
 * missing ones through SetInt or SetString. A key added to the table therefore also reaches an
 * existing save on the next call, while a changed value reaches only stores that still lack its
 * key.
 */
using Vantage.Platform;

namespace Vantage.Game;

public static partial class Gameprefs
{
    // Written in this order on a first start; "GameLifes" is the lives service's own.
    private static readonly (string Key, StoreValue Value)[] FirstRunValues =
    [
        (Upgradepage.Knifesavailable, StoreValue.FromInt(0)),
        (Upgradepage.Bombsavailable, StoreValue.FromInt(0)),
        (Upgradepage.Medikitavailable, StoreValue.FromInt(1)),
        (Upgradepage.Earnedcash, StoreValue.FromInt(100)),
        (Upgradepage.Snippergunsunlocked, StoreValue.FromText("100000")),
        (Upgradepage.Assaultgunsunlocked, StoreValue.FromText("100000")),
        (Upgradepage.Snippergunammo, StoreValue.FromText("000000")),
        (Upgradepage.Snippergunscope, StoreValue.FromText("000000")),
        (Upgradepage.Snippergunsilent, StoreValue.FromText("000000")),
        (Upgradepage.Assalutgunammo, StoreValue.FromText("000000")),
        (Upgradepage.Assalutgunscope, StoreValue.FromText("000000")),
        (Upgradepage.Assalutgunsilent, StoreValue.FromText("000000")),
        (Upgradepage.Levelsunlocked, StoreValue.FromInt(1)),
        (Upgradepage.Armorunlocked, StoreValue.FromText("000000")),
        (Upgradepage.Equipmentunlocked, StoreValue.FromText("000000")),
        (Upgradepage.Meleeunlocked, StoreValue.FromText("00000")),
        (Upgradepage.Energyavailable, StoreValue.FromText("6")),
        (Upgradepage.Totalkills, StoreValue.FromInt(0)),
        (Upgradepage.Totalheadshots, StoreValue.FromInt(0)),
        (Upgradepage.Totalsilentkills, StoreValue.FromInt(0)),
        (Upgradepage.Totalbombkills, StoreValue.FromInt(0)),
        (Upgradepage.Totalmeleeunlocked, StoreValue.FromInt(0)),
        (Upgradepage.Failcount, StoreValue.FromInt(0)),
        (Upgradepage.Issoundmute, StoreValue.FromInt(1)),
        (Premenu.Isshown, StoreValue.FromText("false")),
        (Upgradepage.Isshare, StoreValue.FromText("false")),
    ];

    /// <summary>Writes the first-run value of every listed key the store lacks; a key that exists is never touched.</summary>
    public static void WriteFirstRunDefaults()
    {
        foreach (var (key, value) in FirstRunValues)
        {
            // Presence is tested, not the value, because GetInt gives 0 for a missing key as well
            // as for a stored 0. A balance spent down to 0 under Earnedcash thus stays 0 and is
            // not raised to 100 again.
            if (HasKey(key))
            {
                continue;
            }

            // The kind set in the table picks the setter, so Energyavailable, listed as the text
            // "6", is stored as a string and not as an integer.
            if (value.Kind == StoreValueKind.Int)
            {
                SetInt(key, value.IntValue);
            }
            else
            {
                SetString(key, value.TextValue);
            }
        }
    }
}
