using System.Globalization;
using System.Xml;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The mission controller: the mission's record from the level data.</summary>
public partial class Leveltarget
{
    /// <summary>The line written when the packaged copy stands in for a level document not loaded yet.</summary>
    public const string Packagedfallbackline = "Drakmor Taken from REsouces2";

    /// <summary>Mission time in seconds: the countdown's start value.</summary>
    public int Timeseconds = 300;

    /// <summary>Health of every enemy a wave adds.</summary>
    public int AIplayerhealth = 10;

    /// <summary>Health of every boss added after a kill.</summary>
    public int AIBosshealth = 10;

    /// <summary>Budget of enemies that bosses and waves may still add.</summary>
    public int Totalenemies;

    /// <summary>A wave follows every kill count that is a multiple of it (0: never).</summary>
    public int Spawninterval;

    /// <summary>The kill count that reveals the reveal object.</summary>
    public int Bossbaseonkillcount = 100;

    /// <summary>A boss (or the reveal) follows every kill count that is a multiple of it (0: never).</summary>
    public int Bossspawninterval;

    /// <summary>The briefing, and the text shown at the reveal; " " shows nothing.</summary>
    public string Leveltext1 = "", Leveltext2 = "";

    /// <summary>
    /// The level document for whoever asks first, controller or spawner: the loaded one when it has a root element,
    /// else the packaged copy (kept for the rest of the process).
    /// </summary>
    public static XmlDocument Leveldocument()
    {
        if (xmlDoc?.DocumentElement is null)
        {
            xmlDoc = LoadPackagedLevelData();
            Log.Info(Packagedfallbackline);
        }

        return xmlDoc;
    }

    /// <summary>Every record element of <paramref name="mission"/>, in document order.</summary>
    public static IReadOnlyList<XmlElement> Records(int mission)
    {
        var nodes = Leveldocument().SelectNodes($"{Leveldataroot}/Level{mission.ToString(CultureInfo.InvariantCulture)}");
        return nodes is null ? [] : [.. nodes.OfType<XmlElement>()];
    }

    /// <summary>Reads the record of <paramref name="mission"/> over the scene values; a bad value keeps its scene value.</summary>
    public void Readrecord(int mission)
    {
        var records = Records(mission);
        if (records.Count == 0)
        {
            Log.Info($"Mission {mission}: no record in the level data; the scene values stand.");
            return;
        }

        foreach (var record in records)
        {
            var reader = new Recordreader(record, mission);
            reader.Count("Timervalue", ref Timeseconds, 1);
            reader.Count("Dynamichealth", ref AIplayerhealth);
            reader.Count("Bosshealth", ref AIBosshealth);
            reader.Count("Enemiestokill", ref Noofenemiestokill);
            reader.Count("Enemiestospawn", ref Totalenemies);
            reader.Count("Enemiespawninterval", ref Spawninterval);
            int targets = 0;
            reader.Count("Targetvalue", ref targets);
            reader.Flag("Silentmission", ref Issilenmission);
            reader.Flag("Snipermission", ref Issnipermode);
            reader.Flag("Spotanim", ref Isspotanimtoshow);
            reader.Count("Bossonkill", ref Bossbaseonkillcount);
            reader.Count("Bossspawn", ref Bossspawninterval);
            reader.Text("Leveltext", ref Leveltext1);
            reader.Text("Additionaltext", ref Leveltext2);
            if (targets > 0)
            {
                Enemytarget_Name = reader.Names(targets);
            }
        }

        Log.Info($"Mission {mission}: record read, goal {Noofenemiestokill} kills in {Timeseconds} s.");
    }

    /// <summary>One record's attributes: numbers in the invariant culture, a bad value logged and left alone.</summary>
    public readonly struct Recordreader(XmlElement record, int mission)
    {
        /// <summary>A whole number of at least <paramref name="least"/>.</summary>
        public void Count(string name, ref int field, int least = 0)
        {
            if (Raw(name) is { } raw)
            {
                if (int.TryParse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) && value >= least)
                {
                    field = value;
                }
                else
                {
                    Bad(name, raw);
                }
            }
        }

        /// <summary>A decimal number that is finite.</summary>
        public void Number(string name, ref float field)
        {
            if (Raw(name) is { } raw)
            {
                if (float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value))
                {
                    field = value;
                }
                else
                {
                    Bad(name, raw);
                }
            }
        }

        /// <summary>A flag: on for any whole number but 0.</summary>
        public void Flag(string name, ref bool field)
        {
            if (Raw(name) is { } raw)
            {
                if (int.TryParse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
                {
                    field = value != 0;
                }
                else
                {
                    Bad(name, raw);
                }
            }
        }

        /// <summary>A text as it stands.</summary>
        public void Text(string name, ref string field)
        {
            if (Raw(name) is { } raw)
            {
                field = raw;
            }
        }

        /// <summary>The names present among "Targetname1" to "Targetname" + <paramref name="count"/>; a missing one is left out.</summary>
        public string[] Names(int count)
        {
            var names = new List<string>();

            // No record holds more names than attributes, so a huge count costs nothing.
            int last = Math.Min(count, record.Attributes.Count);
            for (int i = 1; i <= last; i++)
            {
                if (Raw($"Targetname{i}") is { } name)
                {
                    names.Add(name);
                }
            }

            return [.. names];
        }

        /// <summary>The attribute's text, or null (with a warning) when the record lacks it.</summary>
        public string? Raw(string name)
        {
            if (record.GetAttributeNode(name) is { } attribute)
            {
                return attribute.Value;
            }

            Log.Warning($"Drakmor: mission {mission} has no attribute \"{name}\"; it is left out.");
            return null;
        }

        private void Bad(string name, string raw) =>
            Log.Warning($"Drakmor: mission {mission}, attribute \"{name}\" has the value \"{raw}\"; the scene value stays.");
    }
}
