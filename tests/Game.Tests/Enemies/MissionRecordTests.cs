/*
 * Feeds Leveltarget mission records written as XML and checks the fields it reads, the values it
 * refuses, the briefing board, the countdown and the outcome of a kill. Record and With compose
 * the text; Bed puts the parsed document and the mission number into static fields before the
 * scene loads and builds a small timer and board. The tests then advance the bed's clock and read
 * the level, the HUD, the time scale and the log. A second class runs the briefing and the timer
 * on the real HUD template.
 */
using System.Xml;
using Vantage.Platform;

namespace Vantage.Game.Tests.Enemies;

/// <summary>The mission's record, the countdown and the briefing board, on the mission bed's clock.</summary>
public sealed class MissionRecordTests
{
    /// <summary>
    /// The numbers 245, 15, 60, 6, 4, 2, 5 and 3 all differ, so a value read into the wrong field
    /// shows up.
    /// </summary>
    private const string Full =
        "Timervalue=\"245\" Dynamichealth=\"15\" Bosshealth=\"60\" Enemiestokill=\"6\" Enemiestospawn=\"4\" " +
        "Enemiespawninterval=\"2\" Targetvalue=\"1\" Silentmission=\"1\" Snipermission=\"0\" Spotanim=\"0\" " +
        "Bossonkill=\"5\" Bossspawn=\"3\" Leveltext=\"Take the hill.\" Additionaltext=\"The chopper is here.\" " +
        "Targetname1=\"Rask\" Statichealth=\"40\"";

    private static XmlDocument Document(string records) =>
        Leveltarget.ReadLevelData($"<Levels>{records}</Levels>", "fixture").Value!;

    private static MissionBed Bed(string records, int mission = 7, string scene = "Missionbed", bool tutorial = false) => new(new MissionSetup
    {
        Scene = scene,
        WithLeveltarget = true,
        BeforeLoad = () =>
        {
            // Both statics must be in place before the load, since the level reads its record for
            // the selected mission while the scene starts.
            Leveltarget.xmlDoc = Document(records);
            Levelselection.Selectedlevel = mission;
        },
        Build = bed =>
        {
            bed.Hud.Timertext = new SceneObject("Timer").AddComponent<Text3D>();
            new SceneObject("Text", bed.Hud.Initialtext).AddComponent<Text3D>();
            // The board starts hidden, so finding it active later means that the level raised it.
            bed.Hud.Initialtext!.SetActive(false);
            if (tutorial)
            {
                new SceneObject("Help").AddComponent<Level1help>();
            }
        },
    });

    /// <summary>
    /// Wraps attributes into one element whose name carries the mission number: mission 7 becomes
    /// Level7.
    /// </summary>
    private static string Record(string attributes, int mission = 7) => $"<Level{mission} {attributes} />";

    /// <summary>
    /// Starts from Full each time, so two calls cannot be chained to change two attributes. A name
    /// that Full lacks leaves the text as it was, and a dollar sign in the value would be read as a
    /// regex substitution.
    /// </summary>
    private static string With(string name, string value) =>
        System.Text.RegularExpressions.Regex.Replace(Full, $"\\b{name}=\"[^\"]*\"", $"{name}=\"{value}\"");

    private static IEnumerable<string> Drakmor(MissionBed bed) =>
        bed.Warnings.Where(w => w.StartsWith("Drakmor", StringComparison.Ordinal));

    [Fact]
    public void EveryFieldComesFromTheRecord()
    {
        // The record of mission 8 is a decoy: a timer of 99 would mean that the wrong element was
        // read.
        using var bed = Bed(Record(Full) + Record("Timervalue=\"99\"", 8));
        var level = bed.Level!;
        // Flags written as 1 and 0 arrive as true and false, and targetseconds, which counts down,
        // starts from the same 245 as Timeseconds.
        Assert.Equal(
            (245, 15, 60, 6, 4, 2, true, false, false, 5, 3, "Take the hill.", "The chopper is here.", 245f),
            (level.Timeseconds, level.AIplayerhealth, level.AIBosshealth, level.Noofenemiestokill, level.Totalenemies,
                level.Spawninterval, level.Issilenmission, level.Issnipermode, level.Isspotanimtoshow,
                level.Bossbaseonkillcount, level.Bossspawninterval, level.Leveltext1, level.Leveltext2, level.targetseconds));
        Assert.Equal(["Rask"], level.Enemytarget_Name);
        Assert.Empty(Drakmor(bed));
        Assert.Contains(bed.Engine.Log.Entries, e => e.Text == "Mission 7: record read, goal 6 kills in 245 s.");
    }

    /// <summary>
    /// Any whole number but 0 switches a flag on, -1 included. Targetvalue says how many names to
    /// read: 3 with two names present keeps both and warns about Targetname3, and 2000000000 must
    /// end the same way without walking through the whole count.
    /// </summary>
    [Theory]
    [InlineData("Silentmission", "2", "silent on")]
    [InlineData("Silentmission", "-1", "silent on")]
    [InlineData("Snipermission", "0", "sniper off")]
    [InlineData("Targetvalue", "2", "Rask|Vell")]
    [InlineData("Targetvalue", "3", "Rask|Vell")]
    [InlineData("Targetvalue", "0", "")]
    [InlineData("Targetvalue", "2000000000", "Rask|Vell")]
    public void FlagsAndTargetNamesReadAsThePlayerExpects(string name, string value, string expected)
    {
        using var bed = Bed(Record(With(name, value) + " Targetname2=\"Vell\""));
        var level = bed.Level!;
        // The expected text also picks the property to check; anything but the two flag phrases is
        // a list of names joined by bars.
        switch (expected)
        {
            case "silent on":
                Assert.True(level.Issilenmission);
                break;
            case "sniper off":
                Assert.False(level.Issnipermode);
                break;
            default:
                Assert.Equal(expected, string.Join('|', level.Enemytarget_Name));
                break;
        }

        bool missing = value is "3" or "2000000000";
        Assert.Equal(missing, Drakmor(bed).Any(w => w.Contains("Targetname3", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Covers zero and negative numbers where they are refused, a comma or a point as decimal sign,
    /// an empty value and a word.
    /// </summary>
    [Theory]
    [InlineData("Timervalue", "0")]
    [InlineData("Timervalue", "-20")]
    [InlineData("Timervalue", "2,5")]
    [InlineData("Enemiestokill", "-1")]
    [InlineData("Enemiespawninterval", "1.5")]
    [InlineData("Bossspawn", "-3")]
    [InlineData("Bosshealth", "")]
    [InlineData("Silentmission", "yes")]
    public void ABadValueKeepsTheSceneValueWithOneWarning(string name, string value)
    {
        using var bed = Bed(Record(With(name, value)));
        var level = bed.Level!;
        (int, int, int, int, int, bool) Of(Leveltarget l) =>
            (l.Timeseconds, l.Noofenemiestokill, l.Spawninterval, l.Bossspawninterval, l.AIBosshealth, l.Issilenmission);
        var read = Of(level);
        // A level that has read no record supplies the values that a refused attribute must leave
        // in place.
        var defaults = Of(new Leveltarget());
        // Only the item under test is replaced by its default. The others are compared with
        // themselves, so the equality below speaks for that single field.
        var expected = name switch
        {
            "Timervalue" => read with { Item1 = defaults.Item1 },
            "Enemiestokill" => read with { Item2 = defaults.Item2 },
            "Enemiespawninterval" => read with { Item3 = defaults.Item3 },
            "Bossspawn" => read with { Item4 = defaults.Item4 },
            "Bosshealth" => read with { Item5 = defaults.Item5 },
            _ => read with { Item6 = defaults.Item6 },
        };
        Assert.Equal(expected, read);
        // The rest of the record must still have been read; refusing one value may not discard the
        // whole record.
        Assert.NotEqual(defaults, read);
        // The same line may be logged more than once, but there may be only one distinct text,
        // naming the mission, the attribute and the value.
        var line = Assert.Single(Drakmor(bed).Distinct());
        Assert.Contains("mission 7", line);
        Assert.Contains($"\"{name}\"", line);
        Assert.Contains($"\"{value}\"", line);
    }

    [Fact]
    public void TheLastDuplicateWinsAndAMissingRecordKeepsTheSceneValues()
    {
        // Both records are for mission 7, with 245 first and 120 second.
        using (var bed = Bed(Record(Full) + Record(With("Timervalue", "120"))))
        {
            Assert.Equal(120, bed.Level!.Timeseconds);
        }

        using (var bed = Bed(Record(Full), mission: 9))
        {
            Assert.Equal((300, 0, true), (bed.Level!.Timeseconds, bed.Level.Noofenemiestokill, bed.Level.Isspotanimtoshow));
            Assert.Single(bed.Engine.Log.Entries, e => e.Text.StartsWith("Mission 9: no record", StringComparison.Ordinal));
        }

        // The record for mission 7 exists here too, but in the tutorial scene it is not applied
        // and no mission line is logged.
        using (var bed = Bed(Record(Full), scene: "Helplevel1", tutorial: true))
        {
            Assert.Equal(300, bed.Level!.Timeseconds);
            Assert.DoesNotContain(bed.Engine.Log.Entries, e => e.Text.StartsWith("Mission", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void WhoeverAsksFirstGetsThePackagedCopyOnce()
    {
        using var bed = Bed(Record(Full));
        // A missing document and one without a root element are both treated as not loaded.
        foreach (var empty in new XmlDocument?[] { null, new XmlDocument() })
        {
            Leveltarget.xmlDoc = empty;
            var first = Leveltarget.Leveldocument();
            Assert.Equal(Leveltarget.Leveldataroot, first.DocumentElement!.Name);
            Assert.Same(first, Leveltarget.Leveldocument());
        }

        // Two rounds with two calls each log two lines, not four, because the second call of a
        // round returns the document already kept.
        Assert.Equal(2, bed.Engine.Log.Entries.Count(e => e.Text == Leveltarget.Packagedfallbackline));
        Assert.NotEmpty(Leveltarget.Records(1));
    }

    /// <summary>
    /// 245 is 4 * 60 + 5, hence 04:05; both parts are padded to two digits.
    /// </summary>
    [Theory]
    [InlineData(245, "04:05")]
    [InlineData(65, "01:05")]
    [InlineData(5, "00:05")]
    [InlineData(0, "00:00")]
    public void TheCountdownReadsMinutesAndSeconds(int seconds, string text) =>
        Assert.Equal(text, Leveltarget.Countdowntext(seconds));

    [Theory]
    [InlineData("1", false, true)]
    [InlineData("0", false, false)]
    [InlineData("1", true, false)]
    public void TheEndOfTheCountdown(string spotanim, bool tutorial, bool spotted)
    {
        // A blank briefing keeps the board down, and with it the pause that would stop the clock.
        string record = With("Timervalue", "3").Replace("Take the hill.", " ", StringComparison.Ordinal);
        // Replaced directly in the text built so far, as With would start again from Full and lose
        // the timer of 3.
        record = System.Text.RegularExpressions.Regex.Replace(record, "Spotanim=\"[^\"]*\"", $"Spotanim=\"{spotanim}\"");
        using var bed = Bed(Record(record), scene: tutorial ? "Helplevel1" : "Missionbed", tutorial: tutorial);
        var level = bed.Level!;
        if (tutorial)
        {
            // The tutorial reads no record, so its 3 s are set by hand.
            level.targetseconds = 3f;
        }

        bed.Run(1.5);
        Assert.Equal("00:02", bed.Hud.Timertext!.Text);
        MoveAI.Islevelcomplete = true;
        // While the level counts as complete the countdown must stand still, although the clock
        // runs on for a second.
        float frozen = level.targetseconds;
        bed.Run(1);
        Assert.Equal(frozen, level.targetseconds);
        MoveAI.Islevelcomplete = false;
        // About 1.5 s are left after the freeze, so 2 s more carry the countdown past its end.
        bed.Run(2);
        // The time-out reaches the player only with Spotanim on and outside the tutorial, while
        // the timer stops outside the tutorial whatever Spotanim says.
        Assert.Equal(spotted, bed.Player.Istimeout);
        Assert.Equal(!tutorial, level.Stoptimer);
        // The last text written stays at 00:01; the display does not reach 00:00.
        Assert.Equal("00:01", bed.Hud.Timertext.Text);
        if (!tutorial)
        {
            float stopped = level.targetseconds;
            bed.Run(1);
            Assert.Equal(stopped, level.targetseconds);
        }
    }

    [Fact]
    public void TheBriefingFadesInAtFourAndPausesAtFiveSeventyFive()
    {
        using var bed = Bed(Record(Full));
        var board = bed.Hud.Initialtext!;
        var text = board.FindChild("Text")!.GetComponent<Text3D>()!;
        // RunBefore and RunTo take a time on the bed's clock, while Run adds a span to it.
        // Stopping just short of 1 s shows that the board does not come up early.
        bed.RunBefore(1.0);
        Assert.False(board.ActiveSelf);
        bed.Run(0.05);
        Assert.True(board.ActiveSelf);
        Assert.Equal("Take the hill.", text.Text);
        bed.RunTo(3.9);
        // The text is up but fully transparent until the fade starts at 4 s, and opaque by 4.6 s.
        Assert.Equal(0f, text.Color.A, 3);
        bed.RunTo(4.6);
        Assert.Equal(1f, text.Color.A, 3);
        bed.RunBefore(5.75);
        Assert.Equal(1f, GameTime.TimeScale);
        // Two frames carry the clock over 5.75 s, where the time scale drops to zero and the
        // button that the player needs comes up.
        bed.Engine.StepFrames(2);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.True(board.FindChild("Okbtn")!.ActiveSelf);
    }

    [Theory]
    [InlineData(" ", false)]
    [InlineData("Take the hill.", true)]
    public void NoPauseWithoutABoardToTap(string briefing, bool hideboard)
    {
        using var bed = Bed(Record(Full.Replace("Take the hill.", briefing, StringComparison.Ordinal)));
        var board = bed.Hud.Initialtext!;
        bed.Run(2);
        Assert.Equal(hideboard, board.ActiveSelf);
        // In the first row the board was never raised, in the second it is taken down here. Either
        // way the clock then passes 5.75 s, and a pause without a board would leave the player
        // with nothing to tap.
        board.SetActive(false);
        bed.Run(5);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Contains(bed.Engine.Log.Entries, e => e.Text.StartsWith("Mission: no briefing board", StringComparison.Ordinal));
    }

    [Fact]
    public void TheRevealTextShowsWithoutThePause()
    {
        using var bed = Bed(Record(Full.Replace("Take the hill.", " ", StringComparison.Ordinal)));
        // Passes the time of the opening briefing, so what follows belongs to the reveal alone.
        bed.Run(6);
        var board = bed.Hud.Initialtext!;
        bed.Level!.Showleveltext(2, 1f);
        Assert.True(board.ActiveSelf);
        Assert.False(board.FindChild("Okbtn")!.ActiveSelf);
        Assert.Equal("The chopper is here.", board.FindChild("Text")!.GetComponent<Text3D>()!.Text);
        // Makeidle must not be waiting, and the further 6 s confirm that no pause comes late.
        Assert.False(bed.Level.IsCallPending(nameof(Leveltarget.Makeidle)));
        bed.Run(6);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    /// <summary>
    /// The reveal is tried first, then the boss, then the wave. Six kills with intervals 3 and 2
    /// give the reveal when there is one; three kills with both intervals at 3 give the boss. Boss
    /// and wave need a budget above zero, a wave also a size above zero, though a budget of 1 is
    /// enough for a wave of 2. The reveal ignores the budget, and an interval of zero never comes
    /// due.
    /// </summary>
    [Theory]
    // kills, reveal object, reveal kill, boss interval, wave interval, budget, per wave, outcome
    [InlineData(1, false, 100, 0, 0, 5, 2, Killoutcome.Nothing)]
    [InlineData(6, false, 100, 0, 0, 5, 2, Killoutcome.Nothing)]
    [InlineData(3, true, 100, 3, 0, 5, 2, Killoutcome.Reveal)]
    [InlineData(6, true, 100, 3, 2, 5, 2, Killoutcome.Reveal)]
    [InlineData(9, true, 100, 3, 0, 5, 2, Killoutcome.Reveal)]
    [InlineData(4, true, 100, 3, 0, 5, 2, Killoutcome.Nothing)]
    [InlineData(4, true, 4, 0, 0, 0, 0, Killoutcome.Reveal)]
    [InlineData(4, false, 4, 0, 0, 5, 2, Killoutcome.Nothing)]
    [InlineData(3, false, 100, 3, 3, 1, 2, Killoutcome.Boss)]
    [InlineData(3, false, 100, 3, 3, 0, 2, Killoutcome.Nothing)]
    [InlineData(4, false, 100, 3, 2, 1, 2, Killoutcome.Wave)]
    [InlineData(4, false, 100, 3, 2, -1, 2, Killoutcome.Nothing)]
    [InlineData(4, false, 100, 3, 2, 3, 0, Killoutcome.Nothing)]
    public void AKillAddsTheRevealABossOrAWave(int kills, bool reveal, int revealkill, int boss, int wave, int budget, int perwave, Killoutcome outcome) =>
        Assert.Equal(outcome, Leveltarget.Decidekill(kills, reveal, revealkill, boss, wave, budget, perwave));
}

/// <summary>The real HUD template carries what the briefing and the countdown use.</summary>
public sealed class MissionHudTemplateTests
{
    [Fact]
    public void TheBriefingAndTheTimerRunOnTheRealHud()
    {
        // No Build step adds texts here, so the board, its Text and Okbtn, and the timer must all
        // come from the template.
        using var bed = new MissionBed(new MissionSetup
        {
            RealHud = true,
            WithLeveltarget = true,
            BeforeLoad = () => Levelselection.Selectedlevel = 3,
        });
        var board = bed.Hud.Initialtext!;
        var text = board.FindChild("Text")?.GetComponent<Text3D>();
        Assert.NotNull(text);
        Assert.NotNull(board.FindChild("Okbtn"));
        bed.Run(1.1);
        // Asks for the whole chain of parents, since a hidden parent in the template would keep
        // the board off the screen even if it were active itself.
        Assert.True(board.ActiveInHierarchy);
        Assert.Contains("Wasp", text!.Text, StringComparison.Ordinal);
        Assert.Equal("03:59", bed.Hud.Timertext!.Text);
        bed.RunBefore(5.75);
        bed.Engine.StepFrames(2);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.True(board.FindChild("Okbtn")!.ActiveInHierarchy);
    }
}
