/*
 * Runs the daily bonus popup in a scene built in code and checks what it shows, how it animates
 * and what a claim does to the store. The constructor only registers the "Menu" scene; its builder
 * fills the fields, so they stay null or empty until the scene is loaded. Load writes the stored
 * day and cash first and loads the scene afterwards, because the popup is built from those values.
 * The tests then step the engine by frames or seconds to land before or after a delayed effect.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

public sealed class DailyBonusPopupTests : IDisposable
{
    private readonly ShellBed _bed = new();
    private SceneObject _popup = null!;
    private dailyBonusObj_QT[] _tiles = [];
    private SceneObject[] _scaling = [];
    private UIText _title = null!;
    private UIScrollBar _scroll = null!;
    private SceneObject _success = null!;
    private Text3D _cash = null!;

    public DailyBonusPopupTests() =>
        _bed.Engine.Scenes.Register("Menu", _ =>
        {
            _popup = new SceneObject("Dailybonus");
            var holder = new SceneObject("Days", _popup);
            // The names count from 1 but the array from 0, so a stored day of 3 points at
            // _tiles[3], the object "Day4".
            _tiles = [.. Enumerable.Range(1, 8).Select(day =>
            {
                var tileObject = new SceneObject($"Day{day}", holder);
                var tile = tileObject.AddComponent<dailyBonusObj_QT>();
                tile.thisImg = tileObject.AddComponent<UIImage>();
                var tick = new SceneObject("Tick", tileObject);
                // Ticks start hidden, so one found active was switched on by the popup.
                tick.SetActive(false);
                tile.tick = tick.AddComponent<UIImage>();
                tile.dayTxt = new SceneObject("Today", tileObject).AddComponent<UIText>();
                return tile;
            })];
            // The two parts have different built sizes, 3 and the default 1, so a test can tell
            // whether each returns to its own size.
            _scaling = [new SceneObject("Panel", _popup) { LocalScale = new Vector3(3, 3, 3) }, new SceneObject("Claim", _popup)];
            _title = new SceneObject("Title", _popup).AddComponent<UIText>();
            _scroll = new SceneObject("Scroll", _popup).AddComponent<UIScrollBar>();
            // Success sits outside the popup's object, so it can still show once the popup is
            // inactive. The height of 7 gives the claim test a start to measure movement from.
            _success = new SceneObject("Success") { Position = new Vector3(0, 7, 0) };
            _success.AddComponent<UIText>();
            _cash = new SceneObject("Cashtext").AddComponent<Text3D>();

            // Only the holder is assigned here, not the popup's objects list, yet the tiles under
            // that holder are expected to follow the stored day.
            var popup = _popup.AddComponent<DailyBonus_QT>();
            popup.bonusBtnsHolder = holder;
            popup.objectsType2 = _scaling;
            popup.objectsType3 = [_title.Owner];
            popup._scrollBar = _scroll;
            popup.sucessPop = _success;
        });

    public void Dispose() => _bed.Dispose();

    private DailyBonus_QT Popup => DailyBonus_QT.Instance!;

    private IKeyValueStore Store => _bed.Engine.Store;

    /// <summary>
    /// A given day also gets a last claim two days back, so days 0 to 7 have a bonus due. Without a
    /// day neither key is written, which is the state before a first claim.
    /// </summary>
    private void Load(int? dayKey = null)
    {
        if (dayKey is { } day)
        {
            Store.SetInt("DayKey", day);
            Store.SetString("DailyCoins", _bed.TimeText(ShellBed.Start.AddDays(-2)));
        }

        // Starting from 100 makes a first claim of 500 show up as 600.
        Store.SetInt("Earnedcash", 100);
        _bed.Engine.Scenes.Load("Menu");
        _bed.Engine.StepFrames(1);
    }

    /// <summary>After <paramref name="day"/> claims: ticks before it, only that tile lit, the list scrolled toward it.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(8)]
    public void ThePopupIsBuiltFromTheStoredDay(int day)
    {
        Load(day);

        // Day 3 ticks tiles 0 to 2 and lights tile 3. Day 8 matches no index, so all the tiles are
        // ticked, none is lit, and the scroll target is 8 / 8 = 1.
        for (int i = 0; i < _tiles.Length; i++)
        {
            Assert.Equal(i < day, _tiles[i].tick!.Owner.ActiveSelf);
            Assert.Equal(i == day, _tiles[i].dayTxt!.Owner.ActiveSelf);
            Assert.Equal(i == day ? Color.White : Color.Gray, _tiles[i].thisImg!.Color);
        }

        Assert.False(_popup.ActiveSelf);
        Assert.False(_success.ActiveSelf);
        Assert.Equal(day / 8f, Popup.scrollToSet);
        Assert.False(DailyBonus_QT.dailyBonusOpened);
    }

    [Fact]
    public void OpeningScrollsToTheDayAndBringsThePartsIn()
    {
        // Day 4 of 8 gives the scroll value 0.5 expected below.
        Load(4);
        Popup.Open();

        Assert.True(DailyBonus_QT.dailyBonusOpened);
        Assert.Equal(0.5f, _scroll.Value);
        Assert.Equal(Vector3.Zero, _scaling[0].LocalScale);
        Assert.Equal(0f, _title.Color.A);
        _bed.Engine.StepFrames(1);

        // Part i scales in from 0.5 + 0.2 i seconds over one second; the reset of the scroll lands at 0.5 s.
        _scroll.Value = 0f;
        _bed.Engine.RunFor(0.6);
        Assert.Equal(0.5f, _scroll.Value);
        Assert.True(_scaling[0].LocalScale.X > 0f);
        Assert.Equal(Vector3.Zero, _scaling[1].LocalScale);
        // About 1.8 s after opening, the second part, which starts at 0.7 s and takes one second,
        // has finished as well.
        _bed.Engine.RunFor(1.2);
        Assert.Equal(new Vector3(3, 3, 3), _scaling[0].LocalScale);
        Assert.Equal(Vector3.One, _scaling[1].LocalScale);
        Assert.Equal(1f, _title.Color.A);
    }

    /// <summary>The scaling parts as built, or reassigned after creation: one more, one fewer, or with a hole.</summary>
    [Theory]
    [InlineData("as built")]
    [InlineData("longer")]
    [InlineData("shorter")]
    [InlineData("with a hole")]
    public void ReopenedWhileItsPartsScaleInTheyStillEndAtFullSize(string list)
    {
        Load();
        // Only two of the lists contain the ribbon. In the other cases it must simply keep its
        // size of 2.
        var added = new SceneObject("Ribbon", _popup) { LocalScale = new Vector3(2, 2, 2) };
        Popup.objectsType2 = list switch
        {
            "longer" => [.. _scaling, added],
            "shorter" => [_scaling[0]],
            "with a hole" => [_scaling[0], null!, added],
            _ => _scaling,
        };

        Popup.Open();
        // At 0.7 s the first part is only 0.2 s into its growth. Taking that partial size as the
        // full one on reopening would leave it too small.
        _bed.Engine.RunFor(0.7);
        Popup.Close();
        Popup.Open();
        // Two seconds cover the longest list, whose third part ends at 0.5 + 0.4 + 1 = 1.9 s.
        _bed.Engine.RunFor(2);

        Assert.Equal(new Vector3(3, 3, 3), _scaling[0].LocalScale);
        Assert.Equal(Vector3.One, _scaling[1].LocalScale);
        Assert.Equal(new Vector3(2, 2, 2), added.LocalScale);
    }

    [Fact]
    public void AReassignedListWithAHoleSkipsItWithOneLineForTheHole()
    {
        Load();
        Popup.objects = [null!, .. _tiles[1..]];
        Popup.objectsType2 = [null!, _scaling[1]];
        Popup.objectsType3 = [_title.Owner, null!];

        Popup.Open();
        _bed.Engine.RunFor(0.1);
        Popup.Close();
        Popup.Open();
        // With no day stored, the claim is for entry 0, the very tile that is missing, and it must
        // still pay 500.
        Popup.ClaimBonus();
        _bed.Engine.RunFor(1);

        Assert.Equal(600, Store.GetInt("Earnedcash"));
        // The popup was opened twice but each hole gives one line, so the report is not repeated
        // on reopening.
        Assert.Equal(
            ["DailyBonus_QT on \"Dailybonus\": objectsType2 entry 0 is empty; it is skipped.",
             "DailyBonus_QT on \"Dailybonus\": objectsType3 entry 1 is empty; it is skipped.",
             "DailyBonus_QT on \"Dailybonus\": objects entry 0 is empty; it is skipped."],
            _bed.Engine.LogLines("DailyBonus_QT"));
    }

    [Fact]
    public void AClaimPaysTicksTheDayThenClosesAndShowsTheSuccessMessageOnce()
    {
        Load();
        Popup.Open();
        _bed.Engine.StepFrames(1);

        Popup.ClaimBonus();
        _bed.Engine.RunFor(0.25);
        // This second claim falls inside the half second before the popup closes, and must neither
        // pay nor tick again.
        Popup.ClaimBonus();

        Assert.Equal(600, Store.GetInt("Earnedcash"));
        Assert.Equal("600", _cash.Text);
        Assert.Equal(1, Store.GetInt("DayKey"));
        Assert.True(_tiles[0].tick!.Owner.ActiveSelf);
        Assert.False(_tiles[1].tick!.Owner.ActiveSelf);

        // Both the close and the success message come half a second after the first claim.
        _bed.Engine.RunFor(0.2);
        Assert.True(_popup.ActiveSelf);
        Assert.False(_success.ActiveSelf);
        // Now 0.55 s have passed since the first claim. Had the second claim restarted the delay,
        // the popup would stay open until 0.75 s.
        _bed.Engine.RunFor(0.1);
        Assert.False(_popup.ActiveSelf);
        Assert.True(_success.ActiveSelf);
        Assert.True(_success.Position.Y < 7f);

        _bed.Engine.RunFor(4);
        Assert.False(_success.IsAlive());
    }

    [Fact]
    public void AClaimWithNothingDueChangesNoKeyAndShowsNoSuccess()
    {
        Store.SetInt("DayKey", 2);
        Store.SetString("DailyCoins", _bed.TimeText(ShellBed.Start.AddHours(-3)));
        Store.SetInt("Earnedcash", 100);
        _bed.Engine.Scenes.Load("Menu");
        _bed.Engine.StepFrames(1);
        Popup.Open();
        _bed.Engine.StepFrames(1);
        var changed = new List<string>();
        // Listening starts after the popup is opened, so only keys written by the claim or the
        // close are caught.
        Store.Changed += change => changed.Add(change.Key);

        Popup.ClaimBonus();
        _bed.Engine.RunFor(1);

        Assert.Empty(changed);
        Assert.Equal("", _cash.Text);
        Assert.False(_popup.ActiveSelf);
        Assert.False(_success.ActiveSelf);
    }

    [Fact]
    public void APopupWithoutTilesStillOpensAndClaims()
    {
        // This popup has no holder, parts, scroll bar or success message, so each of those must be
        // optional.
        _bed.Engine.Scenes.Register("Bare", _ => new SceneObject("Dailybonus").AddComponent<DailyBonus_QT>());
        _bed.Engine.Scenes.Load("Bare");
        _bed.Engine.StepFrames(1);

        Popup.Open();
        Popup.ClaimBonus();
        _bed.Engine.RunFor(1);

        Assert.Equal(0f, Popup.scrollToSet);
        Assert.Equal(1, Store.GetInt("DayKey"));
        Assert.False(Popup.Owner.ActiveSelf);
    }
}
