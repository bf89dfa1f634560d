/*
 * Loads the real results scene through ResultsBed and checks the data it carries: table lengths
 * and values, agreement with the rewards the menu briefs, the buttons' names, colliders and reach,
 * and two complete visits. xUnit builds a new instance for each test, so each gets its own bed,
 * and disposing it resets the game's statics before the next one. Every test enters the scene
 * before it reads Results, since that comes from a static of the controller.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Results;

/// <summary>The results scene file holds what the controller reads without a fallback, and a visit finds every piece.</summary>
public sealed class ResultsSceneDataTests : IDisposable
{
    private readonly ResultsBed _bed = new();

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void TheTablesCoverEveryMissionWithWholeNonNegativeValues()
    {
        _bed.Enter("Levelfail", 1);
        var r = _bed.Results;

        // The skip prices have one entry more because they are indexed by the mission number
        // itself, while rewards and bonuses use mission - 1: mission 100 reads index 100 there and
        // index 99 here.
        Assert.Equal((100, 100, 100, 101), (r.Rewardalloted.Length, r.Bonusalloted.Length, r.Timebonusalloted.Length, r.Skipcostalloted.Length));
        Assert.Equal((6, 25, 4), (r.Levelthemes.Length, r.Levelobjectiveimg.Length, r.Eliminateimgsgrp.Length));
        Assert.All(r.Rewardalloted.Concat(r.Bonusalloted).Concat(r.Timebonusalloted), v => Assert.True(v >= 0f));
        // Equality with the floor demands whole prices: 1400 passes, 1399.5 fails against 1399,
        // and NaN fails both comparisons.
        Assert.All(r.Skipcostalloted, v => Assert.True(v >= 0f && v == MathF.Floor(v)));
        Assert.All(r.Levelthemes.Concat(r.Levelobjectiveimg).Concat(r.Eliminateimgsgrp), s => Assert.NotNull(s));
        Assert.NotNull(LCHint.Instance);
        Assert.All(new[] { LCHint.Instance!.silencer, LCHint.Instance.armour, LCHint.Instance.bombBarel }, s => Assert.NotNull(s));
    }

    [Fact]
    public void TheBriefingsRewardIsWhatTheFirstClearPays()
    {
        Assert.True(_bed.Engine.Scenes.Load("Menu"));
        int[] briefed = [.. Levelselectionscript.Obj!.Rewardvalues];

        _bed.Enter("Levelfail", 1);
        var r = _bed.Results;
        // Each float becomes a decimal before the sum, which drops its noise: 100.3 + 0.7 is
        // exactly 101, where a sum in double would lie just above and round up to 102.
        var paid = Enumerable.Range(0, 100).Select(i => (int)Math.Ceiling((decimal)r.Rewardalloted[i] + (decimal)r.Bonusalloted[i]));
        Assert.Equal(paid, briefed);
    }

    [Fact]
    public void TheTappedNamesAreCollidersInReachOfTheCamera()
    {
        _bed.Enter("Levelcomplete", 1);
        var camera = SceneObject.Find(ResultsBed.CameraName)!;
        // An orthographic size of 5 shows 5 units above and below the camera, which is where the
        // limits of 5 and -5 further down come from.
        Assert.Equal(("MainCamera", true, 5f), (camera.Tag, camera.GetComponent<Camera>()!.Orthographic, camera.GetComponent<Camera>()!.OrthographicSize));

        var r = _bed.Results;
        (SceneObject? Button, string Name)[] buttons =
        [
            (r.Levelcontinue, "Levelcontinue"), (r.Continue, "Continue"), (r.Quitbutton, "Quit"), (r.Watchvideolc, "Watchvideobutton"),
            (r.FContinue, "FContinue"), (r.Fquit, "Quit"), (r.Fskip, "Skip"), (r.Watchvideolf, "Watchvideobutton"),
        ];
        Assert.All(buttons, b =>
        {
            Assert.Equal(b.Name, b.Button!.Name);
            Assert.NotNull(b.Button.GetComponent<Collider>());
            // A negative distance would put the button behind the camera, one beyond TapReach out
            // of the tap's range.
            Assert.InRange(b.Button.Position.Z - camera.Position.Z, 0f, Checklevelstatus.TapReach);
        });
        Assert.NotNull(r.Fskip!.GetComponent<BoxCollider>());

        // Out of view until they are brought in, so their buttons cannot be hit early.
        Assert.True(r.Completegroup!.Position.Y - 5f > 5f);
        Assert.True(r.Levelcontinue!.Position.Y < -5f);
        Assert.NotNull(r.Cashbtn!.FindChild("Cashtext")!.GetComponent<Text3D>());
    }

    [Theory]
    [InlineData("Levelcomplete")]
    [InlineData("Levelfail")]
    public void AWholeVisitFindsEveryPieceAndSoundAndLogsNoWarning(string outcome)
    {
        // Leaving the results loads this empty scene, so nothing the menu logs can enter the
        // warning check at the end.
        _bed.Engine.Scenes.Register("Menu", _ => { });
        _bed.Enter(outcome, 4, unlocked: 4);
        _bed.RunUntil(3);
        if (outcome == "Levelcomplete")
        {
            _bed.Tap("Levelcontinue");
            _bed.Run(3.5);
            _bed.Tap("Continue");
        }
        else
        {
            _bed.Tap("FContinue");
        }

        _bed.Run(2);

        Assert.Empty(_bed.Engine.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Text));
        Assert.Equal(1, _bed.LoadsOf("Menu"));
    }
}
