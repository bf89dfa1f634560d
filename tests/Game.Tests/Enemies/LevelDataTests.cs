/*
 * Checks the packaged mission XML itself, without playing a mission: a hundred records, their
 * attributes, and the target names and texts that depend on one another. xUnit creates the class
 * anew for every test case, so each gets its own engine and document, and Dispose clears the
 * static state afterwards. Tests reach a record by its mission number through Record and parse
 * numbers with the invariant culture, so the machine's language has no effect.
 */
using System.Globalization;
using System.Xml;
using Vantage.Platform;

namespace Vantage.Game.Tests.Enemies;

/// <summary>The packaged level data: a hundred complete records, and names that the layouts bind kept per slot.</summary>
public sealed class LevelDataTests : IDisposable
{
    private static readonly string[] Whole =
        ["Timervalue", "Dynamichealth", "Bosshealth", "Enemiestokill", "Enemiestospawn", "Enemiespawninterval", "Targetvalue", "Bossonkill", "Bossspawn"];

    private static readonly string[] Flags = ["Silentmission", "Snipermission", "Spotanim"];

    /// <summary>
    /// Field initialisers run before the constructor body, so the engine exists by the time the
    /// level data is loaded.
    /// </summary>
    private readonly Engine _engine = GameData.NewEngine();
    private readonly XmlDocument _data;

    public LevelDataTests() => _data = Leveltarget.LoadPackagedLevelData();

    public void Dispose()
    {
        _engine.Dispose();
        Statics.ResetAll();
    }

    /// <summary>
    /// A missing mission yields null despite the declared type, and the test then fails at its
    /// first use of the record.
    /// </summary>
    private XmlElement Record(int mission) => (XmlElement)_data.SelectSingleNode($"Levels/Level{mission}")!;

    [Fact]
    public void EveryMissionHasOneCompleteRecord()
    {
        // Together with the single match per number below, a total of one hundred rules out stray
        // or duplicate records.
        Assert.Equal(100, _data.DocumentElement!.ChildNodes.OfType<XmlElement>().Count());
        for (int mission = 1; mission <= 100; mission++)
        {
            Assert.Single(_data.SelectNodes($"Levels/Level{mission}")!.OfType<XmlElement>());
            var record = Record(mission);
            foreach (string name in Whole.Concat(Flags))
            {
                Assert.True(int.TryParse(record.GetAttribute(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) && value >= 0,
                    $"mission {mission}: {name}");
            }

            Assert.True(int.Parse(record.GetAttribute("Timervalue"), CultureInfo.InvariantCulture) >= 1, $"mission {mission}");
            Assert.True(float.TryParse(record.GetAttribute("Statichealth"), NumberStyles.Float, CultureInfo.InvariantCulture, out _), $"mission {mission}");
            Assert.True(record.HasAttribute("Leveltext") && record.HasAttribute("Additionaltext"), $"mission {mission}");
            Assert.NotEqual(" ", record.GetAttribute("Leveltext"));
            // A target count of zero still demands Targetname1, so there is at least one name in
            // every record.
            int targets = Math.Max(1, int.Parse(record.GetAttribute("Targetvalue"), CultureInfo.InvariantCulture));
            for (int i = 1; i <= targets; i++)
            {
                Assert.False(string.IsNullOrEmpty(record.GetAttribute($"Targetname{i}")), $"mission {mission}: Targetname{i}");
            }
        }
    }

    /// <summary>
    /// Slots repeat every 25 missions: slot 10 is compared with 35, 60 and 85. The second number is
    /// the first target name that has to stay the same, so slots 17 and 25 may vary their first.
    /// </summary>
    [Theory]
    [InlineData(10, 1)]
    [InlineData(20, 1)]
    [InlineData(21, 1)]
    [InlineData(17, 2)]
    [InlineData(25, 2)]
    public void NamesTheLayoutBindsAreTheSameInEveryPassAndTheBriefingsSayThem(int slot, int from)
    {
        var first = Record(slot);
        int targets = int.Parse(first.GetAttribute("Targetvalue"), CultureInfo.InvariantCulture);
        // Without this the name loop could run zero times and the test would pass unchecked.
        Assert.True(targets >= from);
        foreach (int mission in new[] { slot + 25, slot + 50, slot + 75 })
        {
            var record = Record(mission);
            for (int i = from; i <= targets; i++)
            {
                string name = first.GetAttribute($"Targetname{i}");
                Assert.Equal(name, record.GetAttribute($"Targetname{i}"));
                Assert.Contains(name, record.GetAttribute("Leveltext"), StringComparison.Ordinal);
            }
        }
    }

    [Fact]
    public void EveryRevealTextCanShow()
    {
        for (int mission = 1; mission <= 100; mission++)
        {
            var record = Record(mission);
            if (string.IsNullOrWhiteSpace(record.GetAttribute("Additionaltext")))
            {
                continue;
            }

            int onkill = int.Parse(record.GetAttribute("Bossonkill"), CultureInfo.InvariantCulture);
            int interval = int.Parse(record.GetAttribute("Bossspawn"), CultureInfo.InvariantCulture);
            // A reveal needs either a positive spawn interval or a kill count below 100; with
            // neither, the text could not appear.
            Assert.True(interval > 0 || onkill < 100, $"mission {mission}: its reveal text never shows");
        }

        Assert.Equal("4", Record(5).GetAttribute("Bossonkill"));
    }
}
