/*
 * Drives hits, starts, refills, death and being spotted through a mission bed and checks what they
 * leave on the player, the HUD bars, the blood sprites, the clock and the mission outcome. Each
 * test builds its own bed through Bed, which writes the starting health and armour into the
 * player's statics before the scene loads. One engine step then lets the player start, and only
 * after that are hits sent through Checkhealth. Timed effects are read by running the bed forward,
 * and the failure hand-off is counted from the HUD trace. GameTime.TimeScale and
 * MoveAI.Islevelcomplete are static, so they are shared state that the tests set and read
 * directly.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.PlayerTests;

/// <summary>Health, armour, death and the spotted failure, on the mission bed with the HUD's bars and flashes.</summary>
public sealed class PlayerHealthTests
{
    private static MissionBed Bed(float health, float armour, bool tutorial = false, Action<MissionBed>? more = null) => new(new MissionSetup
    {
        Scene = tutorial ? "Helplevel2" : "Missionbed",
        BeforeLoad = () =>
        {
            // The statics have to be set before the scene loads, because the player takes its
            // starting values from them when it starts.
            Player.Availableinitialhealth = health;
            Player.Availablearmorhealth = armour;
        },
        Build = bed =>
        {
            bed.Hud.Playerhealth = new SceneObject("Playerhealth");
            bed.Hud.Armorhealth = new SceneObject("Armorhealth");
            // Both blood sprites begin disabled and fully transparent, so an enabled sprite or a
            // raised alpha later on can only come from a hit.
            bed.Hud.Bloodimage = Sprite("Bloodimage");
            bed.Hud.Bloodlevellow = Sprite("Bloodlevellow");
            bed.Hud.Alphascreen = new SceneObject("Alphascreen");
            // The screen starts hidden so that the spotted test can see it being switched on.
            bed.Hud.Alphascreen.SetActive(false);
            // The spotted hint is written into a child called Text under Initialtext, so the bed
            // has to supply that child with its Text3D.
            new SceneObject("Text", bed.Hud.Initialtext).AddComponent<Text3D>();
            if (tutorial)
            {
                // The second tutorial is the one that starts the player at 30.
                new SceneObject("Help").AddComponent<Level2help>();
            }

            // Runs last, so a test's own additions can rely on the HUD objects built above.
            more?.Invoke(bed);
        },
    });

    private static SceneObject Sprite(string name)
    {
        var obj = new SceneObject(name);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Color = Color.White.WithAlpha(0f);
        sprite.Enabled = false;
        return obj;
    }

    private static float Alpha(SceneObject? obj) => obj!.GetComponent<SpriteRenderer>()!.Color.A;

    /// <summary>
    /// Counts trace entries instead of reading Outcome, because Outcome looks the same after one
    /// hand-off or two.
    /// </summary>
    private static int Handoffs(MissionBed bed) => bed.HudTrace.Count(t => t.StartsWith("HUD: mission failed", StringComparison.Ordinal));

    /// <summary>
    /// Armour is kept as a fraction that starts at 1, and each hit takes hit / armour from it. With
    /// armour 30, a hit of 10 leaves 20 / 30 = 0.6667, and a following 25 empties it. The surplus 5
    /// of that breaking hit is dropped, so health stays at 100 until the next hit. A trailing
    /// number repeats the whole hit list: armour 50 absorbs five hits of 10, and the sixth brings
    /// health to 90. Health itself may go below zero, as 150 leaves -50, while the bar stops at 0.
    /// </summary>
    [Theory]
    // armour, health, hits, health after, armour bar, health bar, overlay shown, dead
    [InlineData(30f, 100f, new[] { 10f }, 100f, 0.6667f, 1f, false, false)]
    [InlineData(30f, 100f, new[] { 10f, 25f }, 100f, 0f, 1f, false, false)]
    [InlineData(30f, 100f, new[] { 10f, 25f, 5f }, 95f, 0f, 0.95f, false, false)]
    [InlineData(0f, 100f, new[] { 70f }, 30f, 0f, 0.3f, false, false)]
    [InlineData(0f, 100f, new[] { 71f }, 29f, 0f, 0.29f, true, false)]
    [InlineData(0f, 100f, new[] { 100f }, 0f, 0f, 0f, false, true)]
    [InlineData(10f, 100f, new[] { 5f, 120f, 100f }, 0f, 0f, 0f, false, true)]
    [InlineData(0f, 100f, new[] { 150f }, -50f, 0f, 0f, false, true)]

    // The absorbed points are counted exactly: the armour lasts its strength, not one hit more.
    [InlineData(50f, 100f, new[] { 10f }, 90f, 0f, 0.9f, false, false, 6)]
    [InlineData(20f, 100f, new[] { 0.5f }, 99.5f, 0f, 0.995f, false, false, 41)]
    [InlineData(40f, 100f, new[] { 1f }, 99f, 0f, 0.99f, false, false, 41)]
    [InlineData(30f, 100f, new[] { 0.1f }, 99.9f, 0f, 0.999f, false, false, 301)]
    [InlineData(20f, 100f, new[] { 0.5f }, 100f, 0.025f, 1f, false, false, 39)]
    public void ArmourAbsorbsWholeHitsThenHealthFalls(float armour, float health, float[] hits, float left, float armourbar, float healthbar, bool overlay, bool dead, int repeat = 1)
    {
        using var bed = Bed(health, armour);
        bed.Engine.Step();
        float turned = 0f;
        foreach (float hit in Enumerable.Repeat(hits, repeat).SelectMany(h => h))
        {
            // Read before every hit, so after the loop it holds the angle from which the last
            // flash began its turn. The expected RotateBy target is this angle plus 90.
            turned = bed.Hud.Bloodimage!.EulerAngles.Z;
            bed.Player.Checkhealth(hit);
            bed.Engine.StepFrames(3);
        }

        bed.Run(0.5);
        var player = bed.Player;
        Assert.Equal(left, player.Health, 3);
        Assert.Equal(armourbar, bed.Hud.Armorhealth!.LocalScale.X, 3);
        Assert.Equal(healthbar, bed.Hud.Playerhealth!.LocalScale.X, 3);
        Assert.Equal(overlay, Alpha(bed.Hud.Bloodlevellow) > 0.2f);
        // Only a hit on health that leaves more than 30 switches the overlay's sprite on (faded out); exactly 30 leaves it off.
        Assert.Equal(left < health && left > 30f, bed.Hud.Bloodlevellow!.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Equal(dead, player.Isplayerdead);
        if (dead)
        {
            Assert.Equal(21, bed.Body);
            Assert.Equal(UIcontrol.Failedgroup, bed.Hud.Outcome);
        }

        // Armour at zero is not enough for a flash, since the hit that breaks it costs no health.
        // Armour 30 with hits 10 and 25 ends at Armortemp 0 with health still 100, so no flash is
        // expected.
        bool flashed = hits.Length > 0 && player.Armortemp <= 0f && left < health;
        Assert.Equal(flashed, bed.Hud.Bloodimage!.GetComponent<SpriteRenderer>()!.Enabled);
        if (flashed)
        {
            // The last hit's flash: a quick turn, up to half alpha, and out again after a quarter second.
            string[] flash =
            [
                FormattableString.Invariant($"RotateBy z={turned + 90f}, time=0.015, easetype=linear"),
                "FadeTo a=0.5, time=0.15, delay=0, easetype=linear",
                "FadeTo a=0, time=0.15, delay=0.25, easetype=linear",
            ];
            // Takes only the last three tweens on the image, because earlier hits on health leave
            // their own entries in the history.
            Assert.Equal(flash, bed.Engine.Tweens.History.Where(r => r.Target == bed.Hud.Bloodimage).TakeLast(3).Select(r => $"{r.Method} {r.Args}"));
        }
    }

    /// <summary>
    /// Zero, NaN and negative health all fall back to 5. The bar is drawn against Initialhealth,
    /// which stays 100, so 5 gives 0.05 and 60 gives 0.6. The low start also leaves the medikit
    /// pulse pending, which 60 does not.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, 0.05f, true)]
    [InlineData(float.NaN, float.PositiveInfinity, 5f, 0.05f, true)]
    [InlineData(-3f, -1f, 5f, 0.05f, true)]
    [InlineData(60f, 20f, 60f, 0.6f, false)]
    public void TheStartTakesTheStaticsOrFallsBackToFive(float health, float armour, float expected, float bar, bool pulse)
    {
        using var bed = Bed(health, armour);
        bed.Engine.Step();
        var player = bed.Player;
        Assert.Equal(expected, player.Health);
        Assert.Equal(100f, player.Initialhealth);
        Assert.Equal(bar, bed.Hud.Playerhealth!.LocalScale.X, 4);
        // Infinite or negative armour counts as none. Valid armour gives a full fraction of 1
        // whatever its strength, so 20 points also start at 1.
        bool hasarmour = float.IsFinite(armour) && armour > 0f;
        Assert.Equal(hasarmour ? 1f : 0f, player.Armortemp);
        Assert.Equal(hasarmour ? 1f : 0f, bed.Hud.Armorhealth!.LocalScale.X);
        Assert.Equal(pulse, bed.Hud.IsCallPending(nameof(UIcontrol.Scalemedikitmax)));
    }

    [Fact]
    public void TheRefillRedrawsTheHealthBarBehindArmourAndWithout()
    {
        using var bed = Bed(100f, 20f);
        bed.Engine.Step();
        // The 30 is swallowed whole by 20 points of armour, and only the 40 reaches health, which
        // gives 60.
        bed.Player.Checkhealth(30f);
        bed.Player.Checkhealth(40f);
        Assert.Equal(60f, bed.Player.Health);
        // The armour bar stood at 0 after the break, so the 0.5 checked below shows that it
        // follows Armortemp and that the refill does not top armour up.
        bed.Player.Armortemp = 0.5f;
        bed.Hud.RefillHealth();
        Assert.Equal(1f, bed.Hud.Playerhealth!.LocalScale.X);
        Assert.Equal(0.5f, bed.Hud.Armorhealth!.LocalScale.X);
        Assert.Equal(100f, bed.Player.Health);
    }

    [Fact]
    public void TheTutorialFloorKeepsThePlayerAlive()
    {
        using var bed = Bed(30f, 0f, tutorial: true);
        bed.Engine.Step();
        // 30 - 60 would be -30, but the tutorial stops health at 20, so neither death nor a
        // mission outcome follows.
        bed.Player.Checkhealth(60f);
        bed.Run(1);
        Assert.Equal(20f, bed.Player.Health);
        Assert.Equal(0.2f, bed.Hud.Playerhealth!.LocalScale.X, 4);
        Assert.False(bed.Player.Isplayerdead);
        Assert.Null(bed.Hud.Outcome);
    }

    [Fact]
    public void DeathSlowsTimeOnceAndHandsOffOnce()
    {
        using var bed = Bed(100f, 0f);
        bed.Engine.Step();
        bed.Player.Checkhealth(100f);
        Assert.Equal(0.5f, GameTime.TimeScale);
        Assert.False(bed.Player.Weaponanim!.Enabled);
        // Everything that could start a second ending is tried after the death: another death
        // animation, a spotting and a further hit. Istimeout staying false shows that the spotting
        // was turned away.
        bed.Player.Dieanim();
        bed.Player.Playerspotted();
        bed.Player.Checkhealth(10f);
        Assert.False(bed.Player.Istimeout);
        // The two runs bracket the slow motion: it still holds after 0.9 and is over by 1.1.
        bed.Run(0.9);
        Assert.Equal(0.5f, GameTime.TimeScale);
        bed.Run(0.2);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(21, bed.Body);
        Assert.Equal(1, Handoffs(bed));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DeathAndSpottingInTheScopeViewStopTheRunHideTheHudTurnTheBodyAndSink(bool spotted)
    {
        SceneObject spot = null!;
        using var bed = Bed(100f, 0f, more: b =>
        {
            b.Covercam.AddComponent<Camfollow>();
            spot = new SceneObject("Spotenemy");
            b.Player.Spotenemy = spot;
        });
        bed.Run(1);
        bed.Rise();
        // Brings the controls into view first, so that the -200 checked later is the result of the
        // failure.
        bed.Hud.Enablecontrols();
        var player = bed.Player;
        player.Isrunning = true;
        var agent = player.GetComponent<NavigationAgent>()!;
        var body = player.Playeranim!.Owner;
        Assert.False(agent.IsStopped || spot.ActiveSelf);
        Assert.Equal(180f, body.LocalEulerAngles.Y, 3);
        // Taken before the failure, because spotting moves the camera 3 along z from here while
        // death leaves it in place.
        var camera = Camfollow.Mee!.Owner.Position;

        if (spotted)
        {
            player.Playerspotted();
        }
        else
        {
            player.Checkhealth(100f);
        }

        Assert.False(player.Isrunning);
        Assert.True(agent.IsStopped);
        Assert.Equal((0f, 0f), (body.LocalEulerAngles.Y, player.Weaponanim!.Owner.LocalEulerAngles.Y));
        Assert.False(player.Weaponanim.Enabled);
        Assert.Equal(-200f, bed.Hud.UIcontrolsgrp!.Position.Z);
        Assert.Equal(spotted, spot.ActiveSelf);
        Assert.Equal(spotted ? camera + new Vector3(0f, 0f, 3f) : camera, Camfollow.Mee.Owner.Position);
        string[] hint = spotted
            ?
            [
                "MoveTo y=3, time=0.1, easetype=linear, islocal=True",
                "FadeTo a=0, time=0.001, delay=0",
                "FadeTo a=1, time=0.5, delay=1",
                "FadeTo a=0, time=0.5, delay=4",
            ]
            : [];
        Assert.Equal(hint, bed.Engine.Tweens.History.Where(r => r.Target == bed.Hud.Initialtext).Select(r => $"{r.Method} {r.Args}"));
        // Leaving the scope view is checked only after one more step, when the player has had a
        // frame to react.
        bed.Engine.Step();
        Assert.False(player.Isscopeview, "the player sinks into cover first");
    }

    [Fact]
    public void SpottedFreezesShowsTheHintAndFailsTwoSecondsLater()
    {
        using var bed = Bed(100f, 0f);
        bed.Engine.Step();
        // Starts from a stopped clock to show that spotting sets the scale back to 1; at 0 the
        // delayed failure could not be reached in game time.
        GameTime.TimeScale = 0f;
        // This bed adds no Camfollow of its own, so the camera may be absent and its shift is
        // checked only when there is one.
        var camera = Camfollow.Mee?.Owner.Position;
        bed.Player.Playerspotted();
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.True(bed.Player.Istimeout);
        Assert.Equal(25, bed.Body);
        Assert.True(bed.Hud.Alphascreen!.ActiveSelf);
        Assert.True(bed.Hud.Initialtext!.ActiveSelf);
        Assert.False(bed.Hud.Initialtext.FindChild("Okbtn")!.ActiveSelf);
        Assert.Equal(Player.Spottedhint, bed.Hud.Initialtext.FindChild("Text")!.GetComponent<Text3D>()!.Text);
        if (camera is { } before)
        {
            Assert.Equal(before.Z + 3f, Camfollow.Mee!.Owner.Position.Z, 3);
        }

        // A lethal hit after the spotting changes nothing: no flash, no death, no second hand-off.
        bed.Player.Checkhealth(500f);
        Assert.Equal(100f, bed.Player.Health);
        Assert.False(bed.Player.Isplayerdead);
        Assert.False(bed.Hud.Bloodimage!.GetComponent<SpriteRenderer>()!.Enabled);
        // RunBefore takes an absolute time, hence the current time is added to the two seconds.
        // The outcome must still be empty just short of that moment and set shortly after it.
        bed.RunBefore(2.0 + GameTime.Time);
        Assert.Null(bed.Hud.Outcome);
        bed.Run(0.1);
        Assert.Equal(UIcontrol.Failedgroup, bed.Hud.Outcome);
        bed.Run(1);
        Assert.Equal(1, Handoffs(bed));
    }

    [Fact]
    public void ALevelFrozenForTheKillCameraIgnoresHits()
    {
        using var bed = Bed(100f, 0f);
        bed.Engine.Step();
        MoveAI.Islevelcomplete = true;
        bed.Player.Checkhealth(500f);
        bed.Player.Checkhealth(float.NaN);
        // Lifting the freeze lets the next NaN hit be tested alone: it must be ignored because it
        // is NaN, not because the level is complete.
        MoveAI.Islevelcomplete = false;
        bed.Player.Checkhealth(float.NaN);
        Assert.Equal(100f, bed.Player.Health);
        Assert.Equal(1f, bed.Hud.Playerhealth!.LocalScale.X);
    }
}
