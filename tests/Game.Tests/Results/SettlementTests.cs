using Vantage.Platform;

namespace Vantage.Game.Tests.Results;

/// <summary>A won mission settled by the "Levelcontinue" tap on the real results scene.</summary>
public sealed class SettlementTests : IDisposable
{
    private readonly ResultsBed _bed = new();

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// A row: the mission and the stored frontier, lives and cash before; the mission's reward and bonus (NaN: the
    /// scene's tables); then the cash, frontier and lives after the tap, and the settlement's trace line.
    /// </summary>
    public static TheoryData<int, int, int, float, float, int, int, int, string> Cases => new()
    {
        // A replay below the frontier gives the life back and nothing else.
        { 3, 5, 5, float.NaN, float.NaN, 500, 5, 6, "Results: life back; replay: nothing paid" },
        // The first clear of the frontier pays the ceiling of reward plus bonus and unlocks the next mission.
        { 7, 7, 5, 250.5f, 100f, 851, 8, 6, "Results: life back; reward 351 paid, balance 851, UnlockedL 8" },
        // Float noise does not add one: 100.3 + 0.7 pays 101.
        { 7, 7, 5, 100.3f, 0.7f, 601, 8, 6, "Results: life back; reward 101 paid, balance 601, UnlockedL 8" },
        // Mission 100 as the frontier stores 101 and pays the scene's reward (5250) and bonus (400).
        { 100, 100, 5, float.NaN, float.NaN, 6150, 101, 6, "Results: life back; reward 5650 paid, balance 6150, UnlockedL 101" },
        // After mission 100 was cleared, nothing is the frontier any more.
        { 100, 101, 5, float.NaN, float.NaN, 500, 101, 6, "Results: life back; replay: nothing paid" },
        // Lives at 10 stay 10.
        { 3, 5, 10, float.NaN, float.NaN, 500, 5, 10, "Results: life back; replay: nothing paid" },
        // A damaged frontier below 1 reads as 1.
        { 1, -4, 5, float.NaN, float.NaN, 900, 2, 6, "Results: life back; reward 400 paid, balance 900, UnlockedL 2" },
        // A mission number outside 1..100 (a tutorial arrives with 0) pays and unlocks nothing.
        { 0, 1, 5, float.NaN, float.NaN, 500, 1, 6, "Results: life back; replay: nothing paid" },
        { 101, 101, 5, float.NaN, float.NaN, 500, 101, 6, "Results: life back; replay: nothing paid" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheLevelcontinueTapSettlesOnce(int mission, int unlocked, int lives, float reward, float bonus,
        int cash, int unlockedAfter, int livesAfter, string trace)
    {
        _bed.Enter("Levelcomplete", mission, cash: 500, unlocked: unlocked, lives: lives);
        if (!float.IsNaN(reward))
        {
            _bed.Results.Rewardalloted[mission - 1] = reward;
            _bed.Results.Bonusalloted[mission - 1] = bonus;
        }

        _bed.RunUntil(2.3);
        _bed.Tap("Levelcontinue");
        // The button stays in reach while it fades and moves away: a second hit settles nothing more.
        _bed.Engine.Input.Script.Tap(_bed.Engine.Input.PointerPosition);
        _bed.Engine.StepFrames(2);

        Assert.Equal((cash, unlockedAfter, livesAfter), (_bed.Cash, _bed.Unlocked, _bed.Lives));
        Assert.Equal([trace], _bed.Engine.LogLines("Results: life back"));
        Assert.Equal(NumberText.Of(cash), ResultsBed.Object("Cashbtn/Cashtext").GetComponent<Text3D>()!.Text);
    }

    [Fact]
    public void TheCompletePageShowsTheTablesOnAReplayAndTheMissionsFigures()
    {
        _bed.Enter("Levelcomplete", 30, unlocked: 40, kills: 7, seconds: 125, headshots: 4);
        _bed.Results.Rewardalloted[29] = 12.5f;
        _bed.RunUntil(2.5);
        _bed.Tap("Levelcontinue");

        var r = _bed.Results;
        string[] shown =
        [
            r.Assignrewardtext!.Text, r.Assignbonustext!.Text, r.Assigntimebonustext!.Text, r.Assignheadshottext!.Text,
            r.Assignkilledtext!.Text, r.Assignaccuracytext!.Text, r.Assigndurationtext!.Text,
        ];
        Assert.Equal(["12.5", "200", "100", "4", "7", "12600", "2 : 5"], shown);
        Assert.Equal(12600, Checklevelstatus.Scoretoshow);
        Assert.Equal(500, _bed.Cash);
    }

    [Fact]
    public void AWinClearsTheFailCountAndALossAddsOne()
    {
        _bed.Engine.Store.SetInt("Failcount", 4);
        _bed.Enter("Levelcomplete", 2);
        Assert.Equal(0, _bed.Engine.Store.GetInt("Failcount"));

        _bed.Engine.Store.SetInt("Failcount", int.MaxValue);
        Assert.True(_bed.Engine.Scenes.Load("Levelcomplete"));
        Assert.Equal(0, _bed.Engine.Store.GetInt("Failcount"));

        Checklevelstatus.Showgroup = "Levelfail";
        _bed.Engine.Store.SetInt("Failcount", 4);
        Assert.True(_bed.Engine.Scenes.Load("Levelcomplete"));
        Assert.Equal(5, _bed.Engine.Store.GetInt("Failcount"));

        _bed.Engine.Store.SetInt("Failcount", int.MaxValue);
        Assert.True(_bed.Engine.Scenes.Load("Levelcomplete"));
        Assert.Equal(int.MaxValue, _bed.Engine.Store.GetInt("Failcount"));
        Assert.True(Upgradepage.Isfromlevel);
    }
}
