using Vantage.Platform;

namespace Vantage.Game.Tests.Results;

/// <summary>The road from a won mission's results back into the menu, on the real scene files.</summary>
public sealed class ResultsToMenuTests : IDisposable
{
    // Every daily bonus claimed, so no offer opens over the menu.
    private readonly MenuBed _bed = new MenuBed().With("DayKey", 8);

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void AWonFirstMissionLeadsBackToTheLevelListWithTheSecondMissionsBriefing()
    {
        _bed.Load();
        _bed.RunTo(7);
        Assert.Equal(1, Levelselection.Selectedlevel);

        // What a won mission 1 leaves: a life spent on its start, the hand-over statics, the results scene loaded directly.
        _bed.With("GameLifes", 9);
        Checklevelstatus.Showgroup = "Levelcomplete";
        Checklevelstatus.Noofkilled = 4;
        Checklevelstatus.remainingDuration = 42;
        Checklevelstatus.Noofheadshots = 1;
        _bed.Load("Levelcomplete");
        _bed.RunTo(2.5);
        _bed.Tap("Levelcontinue", ResultsBed.CameraName);
        _bed.Run(3);
        _bed.Tap("Continue", ResultsBed.CameraName);
        _bed.Run(3);

        Assert.Equal("Menu", _bed.Engine.Scenes.CurrentName);
        Assert.True(_bed.Shown("Canvas/Levellist/Briefing"));
        Assert.Equal((2, 1), (Levelselection.Selectedlevel, Levelselection.Selectedthemenumber));
        Assert.Equal("Menu: briefing of mission 2 (theme 1).", _bed.MenuTrace()[^1]);
        Assert.Equal((2, 500, 10), (_bed.Engine.Store.GetInt("UnlockedL"), _bed.Engine.Store.GetInt("Earnedcash"), _bed.Engine.Store.GetInt("GameLifes")));
        Assert.Equal(
            ["Results: mission 1 won", "Results: life back; reward 400 paid, balance 500, UnlockedL 2", "Results: back to the menu through \"Loading\""],
            _bed.Engine.LogLines("Results: "));
    }
}
