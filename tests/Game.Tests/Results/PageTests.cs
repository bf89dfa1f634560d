/*
 * Checks the texts, pictures, movements and sounds of the results scene's victory, complete and
 * failed pages. Enter loads the scene with an outcome: "Levelfail" opens the failed page, and
 * "Levelcomplete" opens the victory page, from which a tap on "Levelcontinue" leads to the
 * complete page. The tests then run the clock with RunUntil, counted from the scene's start, and
 * read the objects held by the bed's Results. Two tests also load the scene directly, and must set
 * the static Checklevelstatus.Showgroup before doing so.
 */
using System.Globalization;
using Vantage.Platform;

namespace Vantage.Game.Tests.Results;

/// <summary>What the three pages show and when, on the real scene.</summary>
public sealed class PageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so a row starts
    /// with its own bed.
    /// </summary>
    private readonly ResultsBed _bed = new();

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// The duration is whole minutes and leftover seconds, unpadded and without sign: 125 is 2 × 60
    /// + 5. The scores fit 100 × seconds + 100, so -125 gives -12400, and they stop at the int
    /// limits instead of wrapping. int.MinValue has no positive int counterpart, yet must still
    /// give 8 seconds.
    /// </summary>
    [Theory]
    [InlineData(0, "0 : 0", "100")]
    [InlineData(60, "1 : 0", "6100")]
    [InlineData(125, "2 : 5", "12600")]
    [InlineData(-125, "2 : 5", "-12400")]
    [InlineData(int.MaxValue, "35791394 : 7", "2147483647")]
    [InlineData(int.MinValue, "35791394 : 8", "-2147483648")]
    public void DurationsAndScoresOnBothPages(int seconds, string duration, string score)
    {
        _bed.Enter("Levelfail", 4, seconds: seconds);
        Assert.Equal(duration, _bed.Results.FAssigndurationtext!.Text);

        // The second load passes no seconds, so the duration from Enter has to survive the change
        // of scene.
        Checklevelstatus.Showgroup = "Levelcomplete";
        Assert.True(_bed.Engine.Scenes.Load("Levelcomplete"));
        _bed.Run(2.5);
        _bed.Tap("Levelcontinue");
        Assert.Equal((duration, score), (_bed.Results.Assigndurationtext!.Text, _bed.Results.Assignaccuracytext!.Text));
    }

    [Fact]
    public void NumbersAreWrittenTheSameUnderACommaDecimalCulture()
    {
        // German writes 12.5 as "12,5", so text formatted with the current culture would fail
        // here. It is set before Enter because the scene writes numbers as it opens.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            _bed.Enter("Levelcomplete", 7, cash: 1234567, unlocked: 9);
            // Mission 7 reads entry 6. The values are put in after the load but before
            // "Levelcontinue", in time for the complete page to show them.
            _bed.Results.Rewardalloted[6] = 12.5f;
            _bed.Results.Timebonusalloted[6] = 0.25f;
            _bed.RunUntil(2.5);
            _bed.Tap("Levelcontinue");

            var r = _bed.Results;
            Assert.Equal(["12.5", "100", "0.25", "1234567"],
                [r.Assignrewardtext!.Text, r.Assignbonustext!.Text, r.Assigntimebonustext!.Text, ResultsBed.Object("Cashbtn/Cashtext").GetComponent<Text3D>()!.Text]);
        }
        finally
        {
            // The culture belongs to the thread, so leaving it changed could affect tests that run
            // there later.
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>A row: mission and theme number; the stamp, and the entries of the target and theme lists the victory page shows.</summary>
    [Theory]
    [InlineData(1, 1, "Stampeliminated", 0, 1)]
    [InlineData(5, 1, "Stampdestroyed", 4, 1)]
    [InlineData(9, 2, "Stampdestroyed", 8, 2)]
    [InlineData(14, 3, "Stampdestroyed", 13, 3)]
    [InlineData(24, 5, "Stampdestroyed", 23, 5)]
    [InlineData(49, 5, "Stampdestroyed", 23, 5)]
    [InlineData(16, 4, "Stamprescued", 15, 4)]
    [InlineData(23, 5, "Stamprescued", 22, 5)]
    [InlineData(11, 3, "Stampsecured", 10, 3)]
    [InlineData(18, 4, "Stampsecured", 17, 4)]
    [InlineData(25, 5, "Stampeliminated", 24, 5)]
    [InlineData(26, 1, "Stampeliminated", 0, 1)]
    [InlineData(100, 5, "Stampeliminated", 24, 5)]
    // Theme 0 (no level list ran) reads the copy of theme 1; a theme past the list keeps the scene's picture.
    [InlineData(0, 0, "Stampeliminated", 24, 0)]
    [InlineData(3, 9, "Stampeliminated", 2, 1)]
    public void TheVictoryPagePicturesFollowTheMission(int mission, int theme, string stamp, int target, int background)
    {
        _bed.Enter("Levelcomplete", mission, theme: theme);

        var r = _bed.Results;
        Assert.Equal(stamp, r.Eliminatedimg!.Sprite!.Name);
        // The list wraps after 25 missions: 26 gives entry 0, 49 gives (49 - 1) % 25 = 23, and 0
        // wraps back to 24.
        Assert.Same(r.Levelobjectiveimg[target], r.Character!.Sprite);
        Assert.Equal(r.Levelthemes[background].Name, r.Vicortylevelbg!.Sprite!.Name);
        // The log line must appear exactly when the theme lies outside 0 to 5, as in the row with
        // theme 9.
        Assert.Equal(theme is >= 0 and <= 5, !_bed.Engine.Log.Contains("no theme picture"));
    }

    /// <summary>
    /// The hints are spelled out, letter for letter, because comparing the page only with
    /// LCHint.discriptions would pass whatever the list said.
    /// </summary>
    private const string Silencerhint = "Use Silencer to complete this level easily";
    private const string Armourhint = "Use Armour to survive for long time";
    private const string Barrelhint = "Blast the barells to make more damage";

    /// <summary>A row: mission; the hint picture, the index and words of its text, and the entry of the target list it shows.</summary>
    [Theory]
    [InlineData(4, "Hintsilencer", 0, Silencerhint, 3)]
    [InlineData(8, "Hintsilencer", 0, Silencerhint, 7)]
    [InlineData(19, "Hintsilencer", 0, Silencerhint, 18)]
    [InlineData(25, "Hintsilencer", 0, Silencerhint, 24)]
    [InlineData(5, "Hintbarrel", 2, Barrelhint, 4)]
    [InlineData(7, "Hintbarrel", 2, Barrelhint, 6)]
    [InlineData(1, "Hintarmour", 1, Armourhint, 0)]
    [InlineData(29, "Hintarmour", 1, Armourhint, 3)]
    [InlineData(33, "Hintarmour", 1, Armourhint, 7)]
    [InlineData(0, "Hintarmour", 1, Armourhint, 24)]
    public void TheFailedPageHintFollowsTheMissionNumber(int mission, string picture, int text, string words, int target)
    {
        // The hint goes by the raw mission number but the picture by the wrapped one. Mission 29
        // shows entry 3, the same as mission 4, yet gets the armour hint and not the silencer.
        _bed.Enter("Levelfail", mission);

        var r = _bed.Results;
        Assert.Equal((picture, LCHint.discriptions[text]), (r.hintImage!.Sprite!.Name, r.hintTxt!.Text));
        Assert.Equal(words, r.hintTxt.Text);
        Assert.Same(r.Levelobjectiveimg[target], r.FCharacter!.Sprite);
    }

    [Fact]
    public void TheAccuracyIsADrawFrom55To69OnEveryVisit()
    {
        var seen = new SortedSet<int>();
        for (int seed = 1; seed <= 200; seed++)
        {
            // The draw is made while the scene loads, so the seed has to be set first; the text is
            // read with no frames run.
            _bed.Engine.Random.Reseed(seed);
            Checklevelstatus.Showgroup = "Levelfail";
            Assert.True(_bed.Engine.Scenes.Load("Levelcomplete"));
            string shown = Checklevelstatus.Obj!.FAssignaccuracytext!.Text;
            Assert.EndsWith("%", shown, StringComparison.Ordinal);
            seen.Add(int.Parse(shown.TrimEnd('%'), CultureInfo.InvariantCulture));
        }

        // The set is sorted and free of duplicates, so equality means that all 15 values from 55
        // to 69 came up in the 200 visits and nothing else did.
        Assert.Equal(Enumerable.Range(55, 15), seen);
    }

    [Fact]
    public void TheVictoryPageComesInAndGoesOutOnItsTimeline()
    {
        _bed.Enter("Levelcomplete", 4);
        var r = _bed.Results;
        var button = r.Levelcontinue!;
        Assert.Equal(-10f, button.Position.Y);

        _bed.RunUntil(2.3);
        // The button is already in place at 2.3 s but still transparent; it fades in afterwards.
        Assert.Equal(-1f, button.Position.Y, 3);
        Assert.Equal(0f, ResultsBed.Alpha(button));
        _bed.RunUntil(3.05);
        Assert.Equal(1f, ResultsBed.Alpha(button));
        // Guns 1 to 3 end on the left and 4 to 6 mirror them on the right.
        Assert.Equal([-2.79f, -2.95f, -3.08f, 2.79f, 2.95f, 3.08f], new[] { r.Gun1, r.Gun2, r.Gun3, r.Gun4, r.Gun5, r.Gun6 }.Select(g => MathF.Round(g!.Position.X, 3)));
        Assert.Equal(0.7f, r.Eliminatedimg!.Owner.LocalScale.X, 3);

        _bed.Tap("Levelcontinue");
        // The tap's moment is taken as two frames before the clock's present time.
        double tapped = _bed.Engine.Time - (2 * Engine.DefaultFrameTime);
        // Run takes a length of time, so the present time is subtracted. The page is still short
        // of 30 at 0.38 s and there by 0.42 s.
        _bed.Run(tapped + 0.38 - _bed.Engine.Time);
        Assert.True(r.Victoryset!.Position.Y < 30f);
        _bed.Run(tapped + 0.42 - _bed.Engine.Time);
        Assert.Equal(30f, r.Victoryset.Position.Y, 3);
        Assert.Equal(0f, r.Completegroup!.Position.Y);
    }

    [Fact]
    public void TheCompletePageComesInOnItsTimelineWithItsSounds()
    {
        _bed.Enter("Levelcomplete", 4);
        _bed.RunUntil(2.5);
        var r = _bed.Results;
        // The scene's own position is kept before the tap, to show later that the button has not
        // moved by 2.95 s and has by 3.05 s.
        float authored = r.Cashbtn!.Position.X;
        _bed.Tap("Levelcontinue");
        // StartTime is subtracted too, because RunUntil and PlaysOf count from the scene's start
        // and not the engine's.
        double tapped = _bed.Engine.Time - (2 * Engine.DefaultFrameTime) - _bed.StartTime;
        SceneObject[] buttons = [r.Continue!, r.Quitbutton!, r.Watchvideolc!];

        _bed.RunUntil(tapped + 2.45);
        Assert.All(buttons, b => Assert.Equal(0f, ResultsBed.Alpha(b)));
        _bed.RunUntil(tapped + 2.95);
        Assert.Equal(authored, r.Cashbtn.Position.X);
        _bed.RunUntil(tapped + 3.05);
        Assert.All(buttons, b => Assert.Equal(1f, ResultsBed.Alpha(b)));
        Assert.NotEqual(authored, r.Cashbtn.Position.X);
        _bed.RunUntil(tapped + 3.55);
        Assert.Equal(4.61f * UIResolutionSet.Multiplier, r.Cashbtn!.Position.X, 3);
        // With a multiplier of 1 an unscaled 4.61 would also pass the check above, so this makes
        // sure the scaling was really tested.
        Assert.True(UIResolutionSet.Multiplier > 1f);
        Assert.All(new[] { r.Headshotstar, r.Killedstar, r.Durationstar, r.Accuracystar, r.Timebonusstar }, s =>
        {
            Assert.Equal(1f, s!.LocalScale.X, 3);
            Assert.Equal(1f, ResultsBed.Alpha(s));
        });

        AssertPlayedAt(tapped + 0.15, "Moneysound1");
        AssertPlayedAt(tapped + 0.2, "Moneysound2");
        AssertPlayedAt(tapped + 0.75, "Typesound");
        AssertPlayedAt(tapped, "Completegroup");
    }

    [Fact]
    public void TheFailedPageComesInOnItsTimelineWithItsSoundsAndHintCard()
    {
        _bed.Enter("Levelfail", 4, unlocked: 4);
        var r = _bed.Results;
        // The card fades as a whole, while the picture inside it pulses in size, so they are
        // checked separately.
        var card = r.hintImage!.Owner.Parent!;
        var pulse = r.hintImage.Owner;
        float authored = r.Cashbtn!.Position.X;

        // There is no tap to count from here. Fskip fades in first, by 1.95 s, and the other
        // buttons and the card follow by 3.05 s.
        _bed.RunUntil(0.9);
        Assert.Equal(0f, ResultsBed.Alpha(r.Fskip!));
        _bed.RunUntil(1.95);
        Assert.Equal((1f, 0f), (ResultsBed.Alpha(r.Fskip!), ResultsBed.Alpha(r.FContinue!)));
        Assert.Equal(authored, r.Cashbtn.Position.X);
        _bed.RunUntil(2.05);
        Assert.NotEqual(authored, r.Cashbtn.Position.X);
        _bed.RunUntil(2.45);
        Assert.Equal(0f, ResultsBed.Alpha(card));
        _bed.RunUntil(3.05);
        Assert.All(new[] { r.FContinue!, r.Fquit!, r.Watchvideolf!, card }, o => Assert.Equal(1f, ResultsBed.Alpha(o)));
        Assert.Equal(4.61f * UIResolutionSet.Multiplier, r.Cashbtn!.Position.X, 3);
        Assert.Equal(1f, r.Fpendingimg!.Owner.LocalScale.X, 3);
        // The scale keeps changing, so a range is checked; its lower end above 1 shows that the
        // pulse has begun.
        Assert.InRange(pulse.LocalScale.X, 1.01f, 1.2f);

        Assert.Equal([0.0], _bed.PlaysOf("Failgroup"));
        AssertPlayedAt(0.35, "Typesound");
        AssertPlayedAt(1.7, "Stampsound");
    }

    [Fact]
    public void TheTypewriterTypesTheFailedPagesMissionTextAsItFadesIn()
    {
        _bed.Enter("Levelfail", 4);
        var text = _bed.Results.Fmissiontext!;
        var typer = text.Owner.GetComponent<OnStartText>()!;

        Assert.Equal("", text.Text);
        // Typing starts at 1.5 s, so one letter is out one letterspeed later; the 0.01 s carries
        // the clock past that moment.
        _bed.RunUntil(1.5 + typer.letterspeed + 0.01);
        Assert.Equal(typer.mytext![..1], text.Text);
        // One letterspeed more than the text's length is allowed. Five letters at 0.1 s would be
        // checked at 1.5 + 0.6 + 0.05 = 2.15 s.
        _bed.RunUntil(1.5 + ((typer.mytext.Length + 1) * typer.letterspeed) + 0.05);
        Assert.Equal(typer.mytext, text.Text);
    }

    /// <summary>
    /// The sound must play exactly once. It can start only on a frame, so it may come up to one
    /// frame after the due time; the 1e-6 absorbs rounding.
    /// </summary>
    private void AssertPlayedAt(double seconds, string sound)
    {
        var plays = _bed.PlaysOf(sound);
        Assert.Single(plays);
        Assert.InRange(plays[0], seconds - 1e-6, seconds + Engine.DefaultFrameTime + 1e-6);
    }
}
