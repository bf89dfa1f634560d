/*
 * Feeds Spawnerrecord.Read from a small XML fixture held in the static Leveltarget.xmlDoc, which
 * the constructor fills and Dispose clears along with the other statics.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Enemies;

/// <summary>What a spawner reads of the record: the named enemy's name and health, the others' health, the speed.</summary>
public sealed class SpawnerRecordTests : IDisposable
{
    private readonly Engine _engine = GameData.NewEngine();

    public SpawnerRecordTests() =>
        Leveltarget.xmlDoc = Leveltarget.ReadLevelData(
            "<Levels><Level4 Targetname1=\"Rask\" Bosshealth=\"150\" Statichealth=\"40.0\" />" +
            "<Level5 Targetname1=\"Vell\" Bosshealth=\"150\" Statichealth=\"45.5\" />" +
            "<Level6 Targetname1=\"Orn\" Bosshealth=\"big\" Statichealth=\"1,5\" /></Levels>", "fixture").Value;

    public void Dispose()
    {
        _engine.Dispose();
        Statics.ResetAll();
    }

    /// <summary>
    /// The 40 passed in is the fallback health: mission 6 has unreadable numbers, mission 9 has no
    /// record and the tutorial ignores its record, so they return 40. Mission 4 gives 20 and speed
    /// 5 even to the boss, whose record says 150; mission 5 gives the boss his 150.
    /// </summary>
    [Theory]
    [InlineData(4, "", false, "", 20f, 5f)]
    [InlineData(4, "Boss", false, "Rask", 20f, 5f)]
    [InlineData(5, "", false, "", 45.5f, 8f)]
    [InlineData(5, "Boss", false, "Vell", 150f, 8f)]
    [InlineData(6, "", false, "", 40f, 8f)]
    [InlineData(6, "Boss", false, "Orn", 40f, 8f)]
    [InlineData(9, "Boss", false, "Boss", 40f, 8f)]
    [InlineData(5, "Boss", true, "Boss", 40f, 8f)]
    public void TheRecordGivesNameHealthAndSpeed(int mission, string name, bool tutorial, string named, float health, float speed) =>
        Assert.Equal(new Spawnerrecord(named, health, speed), Spawnerrecord.Read(mission, name, 40f, tutorial));
}
