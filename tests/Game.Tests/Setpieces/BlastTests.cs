/*
 * Checks whom an exploding barrel and a blast effect hurt, how they push bodies, and what the
 * barrel does to itself. Each test places its objects in the bed's Build step, runs a tenth of a
 * second so that they have started, and then sets off the blast: a barrel by the message
 * "Blastnow", an effect by being activated. The results are read at once from the damage the
 * targets were sent and the forces their bodies recorded, before any further frame can add to
 * them.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests;

public sealed class BlastTests
{
    /// <summary>
    /// Twenty units ahead of the player's start, which keeps the player out of a barrel's reach
    /// unless a case moves the barrel closer.
    /// </summary>
    private static readonly Vector3 Here = MissionBed.PlayerStart + new Vector3(0f, -0.4f, 20f);

    /// <summary>
    /// What stands near the barrel. The two player cases move the barrel instead: 9.5 units from
    /// the player is inside its reach, 10.8 is outside.
    /// </summary>
    public enum Near
    {
        Brain,
        Nobrain,
        Noanimator,
        Twocolliders,
        Playerinside,
        Playeroutside,
    }

    [Theory]
    [InlineData(Near.Brain, new[] { 1000f })]
    [InlineData(Near.Nobrain, new float[0])]
    [InlineData(Near.Noanimator, new float[0])]
    [InlineData(Near.Twocolliders, new[] { 1000f, 1000f, 1000f })]
    [InlineData(Near.Playerinside, new[] { 20f })]
    [InlineData(Near.Playeroutside, new float[0])]
    public void ABarrelHurtsEachEnemyColliderWithABrainAndThePlayerOnce(Near near, float[] expected)
    {
        SceneObject? target = null;
        RigidBody? pushed = null;
        SceneObject? barrel = null;
        using var bed = new MissionBed(new MissionSetup
        {
            Build = b =>
            {
                var at = near == Near.Playeroutside ? MissionBed.PlayerStart + new Vector3(0f, 0f, 10.8f) : near == Near.Playerinside ? MissionBed.PlayerStart + new Vector3(0f, 0f, 9.5f) : Here;
                barrel = Setpieces.Place("Barrel", at);
                switch (near)
                {
                    case Near.Brain:
                        (target, pushed) = Setpieces.Brainenemy("Enemy1", Here + new Vector3(9f, 0f, 0f));
                        break;
                    case Near.Twocolliders:
                        (target, pushed) = Setpieces.Brainenemy("Enemy1", Here + new Vector3(5f, 0f, 0f), heads: 2);
                        break;
                    case Near.Noanimator:
                        (target, _) = Setpieces.Brainenemy("Enemy1", Here + new Vector3(5f, 0f, 0f), animator: false);
                        break;
                    case Near.Nobrain:
                        // Carries the enemy tag but no brain, so the tag alone must not be enough
                        // to be hurt.
                        target = MissionBed.Target("Crate", "Enemy", Here + new Vector3(3f, 0f, 0f)).Owner;
                        break;
                    default:
                        target = b.Player.Owner;
                        // Records what the player is sent, so that its damage can be read back
                        // like an enemy's.
                        target.AddComponent<MessageRecorder>();
                        break;
                }

                // Far enough to be left alone in every case.
                Setpieces.Brainenemy("Faraway", Here + new Vector3(12f, 0f, 0f));
            },
        });
        bed.Run(0.1);
        barrel!.Send("Blastnow");

        Assert.Equal(expected, Setpieces.Damages(target!));
        Assert.Empty(Setpieces.Damages(SceneObject.Find("Faraway")!));
        if (pushed is not null)
        {
            var pushes = pushed.AppliedForces.Where(f => f.Kind == AppliedForceKind.ForceAtPoint).ToList();
            // Two pushes for each hurt collider: three colliders on one body give six.
            Assert.Equal(expected.Length * 2, pushes.Count);
            Assert.Contains(pushes, p => p.Force == new Vector3(0f, 300f, 0f));
            // Points along x, the side of the barrel on which the enemy stands.
            Assert.Contains(pushes, p => p.Force == new Vector3(300f, 0f, 0f));
        }
    }

    [Fact]
    public void ABarrelBlowsOnceRetagsItselfRaisesTheAlarmAndItsEffectGoesAfterOneAndAHalfSeconds()
    {
        SceneObject? barrel = null;
        // Turned, so that its own axes are not the world's.
        using var bed = new MissionBed(new MissionSetup { Build = b => barrel = Setpieces.Place("Barrel", Here, yaw: 90f) });
        var effect = barrel!.FindChild("Explosion")!;
        var broken = barrel.FindChild("Broken")!;
        bed.Run(0.1);
        // The wreck is hidden and the alarm is off before the blast, so the changes asserted below
        // are the blast's own.
        Assert.False(broken.ActiveSelf);
        Assert.False(MoveAI.Isattacking);

        barrel.Send("Blastnow");
        Assert.Equal("Normalbarell", barrel.Tag);
        Assert.True(effect.ActiveSelf && broken.ActiveSelf);
        Assert.False(barrel.GetComponent<Renderer>()!.Enabled);
        Assert.True(MoveAI.Isattacking);
        var body = barrel.GetComponent<RigidBody>()!;
        // A kinematic body would ignore the two pushes, so it has to be released for them to move
        // the barrel.
        Assert.False(body.IsKinematic);
        // Both pushes apply at the world point whose coordinates are the barrel's forward vector.
        var forward = barrel.Forward;
        Assert.Equal([(barrel.Up * 500f, forward), (forward * 200f, forward)], body.AppliedForces.Select(f => (f.Force, f.Point)));
        Assert.True(effect.GetComponent<AudioSource>()!.IsPlaying);

        // A second message must add no force and no log line, as more than one hit can reach the
        // same barrel.
        barrel.Send("Blastnow");
        Assert.Equal(2, body.AppliedForces.Count);
        Assert.Single(bed.Engine.Log.Entries, e => e.Text.StartsWith("Barrel Barrel: blast", StringComparison.Ordinal));

        // Stops at 1.45 seconds and then at 1.55, to enclose the effect's lifetime of 1.5 from
        // both sides.
        bed.Run(1.45);
        Assert.True(effect.IsAlive());
        bed.Run(0.1);
        Assert.False(effect.IsAlive());
    }

    [Fact]
    public void AMutedMissionHearsNoBlast()
    {
        SceneObject? barrel = null;
        using var bed = new MissionBed(new MissionSetup { BeforeLoad = () => Pausescreen.Ismute = true, Build = b => barrel = Setpieces.Place("Barrel", Here) });
        bed.Run(0.1);
        // Set again after the start, so that the mute holds at the moment of the blast whatever
        // loading the mission did with it.
        Pausescreen.Ismute = true;
        barrel!.Send("Blastnow");
        Assert.False(barrel.FindChild("Explosion")!.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    public void ABarrelWithABadDamageHurtsNobody(float damage)
    {
        // NaN fails every comparison, so a plain test for values below zero would let it through;
        // both rows are needed. The bad value cancels the damage but not the alarm.
        SceneObject? barrel = null, enemy = null;
        using var bed = new MissionBed(new MissionSetup
        {
            Build = b =>
            {
                barrel = Setpieces.Place("Barrel", Here);
                barrel.GetComponent<Barellblast>()!.Helathtobededucted = damage;
                (enemy, _) = Setpieces.Brainenemy("Enemy1", Here + new Vector3(3f, 0f, 0f));
            },
        });
        bed.Run(0.1);
        barrel!.Send("Blastnow");
        Assert.Empty(Setpieces.Damages(enemy!));
        Assert.True(MoveAI.Isattacking);
        Assert.Contains(bed.Warnings, w => w.Contains("the blast hurts nobody", StringComparison.Ordinal));
    }

    [Fact]
    public void ABlastEffectHurtsEnemyTaggedCollidersWithinFiftyAtEveryActivation()
    {
        SceneObject? effect = null, enemy = null, head = null, far = null;
        RigidBody? body = null;
        using var bed = new MissionBed(new MissionSetup
        {
            Build = b =>
            {
                effect = new SceneObject("Explosion") { Position = Here };
                effect.AddComponent<Bombeffect>();
                // Switched off before the enemies are created, so the activations further down are
                // the only ones that can hurt them.
                effect.SetActive(false);
                (enemy, body) = Setpieces.Brainenemy("Enemy1", Here + new Vector3(49.5f, 0f, 0f));
                // Only 5 units away but tagged "Enemyhead", so it shows that the effect goes by
                // the exact tag. The enemy at 49.5 and the target at 52 enclose the reach of 50.
                head = MissionBed.Target("Headonly", "Enemyhead", Here + new Vector3(0f, 0f, 5f)).Owner;
                far = MissionBed.Target("Far", "Enemy", Here + new Vector3(52f, 0f, 0f)).Owner;
            },
        });
        bed.Run(0.1);
        effect!.SetActive(true);
        Assert.Equal([1000f], Setpieces.Damages(enemy!));
        // One push straight up, where a barrel gives two.
        Assert.Equal(new Vector3(0f, 600f, 0f), Assert.Single(body!.AppliedForces).Force);
        Assert.Empty(Setpieces.Damages(head!));
        Assert.Empty(Setpieces.Damages(far!));

        effect.SetActive(false);
        // Unlike the barrel, the effect has no memory of having gone off: switching it on again
        // hurts the same enemy again.
        effect.SetActive(true);
        Assert.Equal([1000f, 1000f], Setpieces.Damages(enemy!));
    }
}
