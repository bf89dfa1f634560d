/*
 * Checks the packaged level records: Level1 to Level100 in order, each with numbers that parse,
 * flags of 0 or 1, its texts and as many target names as it counts. The constructor resets the
 * statics and creates an engine before the data is loaded, and that engine's log must hold no
 * warning or worse afterwards.
 */
using System.Globalization;
using System.Xml;
using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

public sealed class LevelDataTests : IDisposable
{
    private static readonly string[] Integers =
        ["Timervalue", "Dynamichealth", "Bosshealth", "Enemiestokill", "Enemiestospawn", "Enemiespawninterval", "Targetvalue", "Bossonkill", "Bossspawn"];

    private static readonly string[] Flags = ["Silentmission", "Snipermission", "Spotanim"];

    private readonly Engine _engine;

    public LevelDataTests()
    {
        Statics.ResetAll();
        _engine = new Engine();
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void ThePackagedCopyHoldsAHundredCompleteRecordsOfTheRightTypes()
    {
        var document = Leveltarget.LoadPackagedLevelData();
        Assert.DoesNotContain(_engine.Log.Entries, e => e.Level >= LogLevel.Warning);

        var records = document.DocumentElement!.ChildNodes.OfType<XmlElement>().ToList();
        Assert.Equal(Enumerable.Range(1, 100).Select(n => $"Level{n}"), records.Select(r => r.Name));
        foreach (var record in records)
        {
            string where = record.Name;
            foreach (string name in Integers)
            {
                // NumberStyles.None accepts digits only, so a sign, a space or a separator fails,
                // and so does a missing attribute, which arrives as null.
                Assert.True(int.TryParse(Attribute(record, name), NumberStyles.None, CultureInfo.InvariantCulture, out _), $"{where}.{name}");
            }

            foreach (string name in Flags)
            {
                Assert.Contains(Attribute(record, name), new[] { "0", "1" });
            }

            // A decimal point is allowed but no sign or exponent: "12.5" passes, "-1" and "1e3" do
            // not.
            Assert.True(double.TryParse(Attribute(record, "Statichealth"), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out _), $"{where}.Statichealth");
            Assert.False(string.IsNullOrWhiteSpace(Attribute(record, "Leveltext")), $"{where}.Leveltext");
            // This text may be empty, but the attribute has to be there.
            Assert.NotNull(Attribute(record, "Additionaltext"));

            int targets = int.Parse(Attribute(record, "Targetvalue")!, CultureInfo.InvariantCulture);
            // The first name is required even when the count is 0. With a count of 3, names 1 to 3
            // must be filled and the check after the loop rejects a fourth.
            for (int i = 1; i <= Math.Max(1, targets); i++)
            {
                Assert.False(string.IsNullOrWhiteSpace(Attribute(record, $"Targetname{i}")), $"{where}.Targetname{i}");
            }

            Assert.False(record.HasAttribute($"Targetname{Math.Max(1, targets) + 1}"), $"{where} names more targets than it counts");
        }
    }

    /// <summary>
    /// GetAttribute returns an empty string for an absent attribute, so HasAttribute is asked first
    /// to keep absent (null) apart from empty.
    /// </summary>
    private static string? Attribute(XmlElement record, string name) =>
        record.HasAttribute(name) ? record.GetAttribute(name) : null;
}
