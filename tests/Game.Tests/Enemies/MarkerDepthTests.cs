/*
 * Checks the overhead bar against positions recomputed by calling CameraProjection directly, and
 * Pitchof against a plain calculation that normalizes first. The placement tests stand two still
 * enemies in an EnemyBed, let the markers start, disturb a camera between or within frames, then
 * project each anchor out of the view camera (Covercam) and back in through the HUD camera.
 * Results are compared with no tolerance, so depth or view terms left over from an earlier frame
 * make a test fail.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests;

public sealed class MarkerDepthTests
{
    public enum Planes
    {
        Kept,
        ViewNear,
        ViewFar,
        HudNear,
        HudFar,
        /// <summary>
        /// Exchanges near and far between the two cameras. The second round exchanges them back, so
        /// a pair already worked out for one camera turns up on the other and must not be taken for
        /// its own.
        /// </summary>
        BothSwapped,
    }

    // Two still enemies under perspective view and HUD cameras; between frames a clip plane of either camera moves:
    // the bar stands exactly where the plain conversions put it, whatever depth terms were worked out before.
    [Theory]
    [InlineData(Planes.Kept)]
    [InlineData(Planes.ViewNear)]
    [InlineData(Planes.ViewFar)]
    [InlineData(Planes.HudNear)]
    [InlineData(Planes.HudFar)]
    [InlineData(Planes.BothSwapped)]
    public void The_bar_takes_the_depth_of_the_clip_planes_of_its_frame(Planes change)
    {
        using var bed = new EnemyBed(b =>
        {
            b.Add(MissionBed.PlayerStart + new Vector3(1f, 0f, 12f), roles: e => e.Stayhere = true);
            b.Add(MissionBed.PlayerStart + new Vector3(-3f, 0f, 18f), roles: e => e.Stayhere = true);
        });
        // The markers take the player 1 s after start and leave the bar alone until then, so the
        // run has to pass that point.
        bed.Run(1.1);
        var hudcam = bed.Bed.Hud.Cam!;
        var cover = bed.Bed.Covercam.GetComponent<Camera>()!;
        hudcam.Orthographic = false;
        hudcam.NearClip = 0.5f;
        // The range leaves room for both rounds: HudNear ends at 1 and HudFar at 100, so near
        // stays below far.
        hudcam.FarClip = 200f;
        // Frames under the starting planes come first, so that terms kept between frames exist
        // before a plane moves.
        bed.Engine.StepFrames(3);
        for (int round = 0; round < 2; round++)
        {
            switch (change)
            {
                case Planes.ViewNear: cover.NearClip += 0.25f; break;
                case Planes.ViewFar: cover.FarClip -= 100f; break;
                case Planes.HudNear: hudcam.NearClip += 0.25f; break;
                case Planes.HudFar: hudcam.FarClip -= 50f; break;
                case Planes.BothSwapped:
                    (cover.NearClip, hudcam.NearClip) = (hudcam.NearClip, cover.NearClip);
                    (cover.FarClip, hudcam.FarClip) = (hudcam.FarClip, cover.FarClip);
                    break;
            }

            bed.Engine.Step();
            foreach (var enemy in bed.Enemies)
            {
                var bar = enemy.Owner.GetComponent<DisableplayerAI>()!.Healthbar!;
                // The anchor is lifted by 1.5 less the pitch; these enemies stand upright, so the
                // lift is just 1.5.
                var anchor = enemy.Owner.Position + new Vector3(0f, 1.5f, 0f);
                var expected = CameraProjection.NormalizedViewportToWorldPoint(hudcam, CameraProjection.WorldToNormalizedViewportPoint(cover, anchor));
                Assert.True(Bitwise.Same(expected, bar.Position), $"{change}, round {round}: the bar at {bar.Position}, projected {expected}");
            }
        }
    }

    /// <summary>Lifts a camera a little in every late step: placed between two enemies, it moves the view between their markers.</summary>
    private sealed class Lifter : Behaviour
    {
        public Camera? Camera;

        /// <summary>
        /// Camera has to be assigned before this component is enabled, as a null would throw here.
        /// </summary>
        protected override void OnLateFrame() => Camera!.Owner.Position += new Vector3(0f, 0.125f, 0f);
    }

    [Fact]
    public void A_camera_moved_between_two_markers_of_a_frame_moves_only_the_later_one_in_that_frame()
    {
        Lifter? lifter = null;
        using var bed = new EnemyBed(b =>
        {
            b.Add(MissionBed.PlayerStart + new Vector3(1f, 0f, 12f), roles: e => e.Stayhere = true);
            // Created between the two enemies on purpose: the test counts on its late step falling
            // after the first marker's and before the second's.
            lifter = new SceneObject("Lifter").AddComponent<Lifter>();
            lifter.Enabled = false;
            b.Add(MissionBed.PlayerStart + new Vector3(-3f, 0f, 18f), roles: e => e.Stayhere = true);
        });
        bed.Run(1.1);
        var hudcam = bed.Bed.Hud.Cam!;
        var cover = bed.Bed.Covercam.GetComponent<Camera>()!;
        lifter!.Camera = cover;
        bed.Engine.StepFrames(3);
        lifter.Enabled = true;
        for (int frame = 0; frame < 3; frame++)
        {
            var before = cover.Owner.Position;
            bed.Engine.Step();
            var after = cover.Owner.Position;
            // Shows that the lifter ran; with equal positions the checks below could not tell the
            // two enemies apart.
            Assert.NotEqual(before, after);
            for (int i = 0; i < 2; i++)
            {
                // The first enemy's marker saw the camera before the lift, the second after it.
                var enemy = bed.Enemies[i];
                // Puts the camera back where this enemy's marker saw it, only to recompute the
                // projection; no frame is stepped until the lifted position is restored.
                cover.Owner.Position = i == 0 ? before : after;
                var anchor = enemy.Owner.Position + new Vector3(0f, 1.5f, 0f);
                var expected = CameraProjection.NormalizedViewportToWorldPoint(hudcam, CameraProjection.WorldToNormalizedViewportPoint(cover, anchor));
                var bar = enemy.Owner.GetComponent<DisableplayerAI>()!.Healthbar!;
                Assert.True(Bitwise.Same(expected, bar.Position), $"frame {frame}, enemy {i}: the bar at {bar.Position}, projected {expected}");
            }

            cover.Owner.Position = after;
        }
    }

    // The pitch as first worked out, every rotation normalized first.
    private static float Plainpitch(Quaternion rotation)
    {
        var q = Quaternion.Normalize(rotation);
        float m12 = 2f * ((q.Y * q.Z) - (q.W * q.X));
        // Catches both signs of zero and returns plain zero, where Atan2 would give -0 for a
        // positive m12 and fail a bitwise comparison. NaN is not equal to zero and goes on to the
        // result.
        if (m12 == 0f)
        {
            return 0f;
        }

        float m02 = 2f * ((q.X * q.Z) + (q.W * q.Y));
        float m22 = 1f - (2f * ((q.X * q.X) + (q.Y * q.Y)));
        // For a plain 12 degree turn about X, X is sin 6 and W is cos 6, so m12 is -sin 12, m02 is
        // 0, m22 is cos 12 and the result is 12.
        return MathF.Atan2(-m12, MathF.Sqrt((m02 * m02) + (m22 * m22))) * (180f / MathF.PI);
    }

    /// <summary>
    /// The odd lengths reach the edges of float: 3e30 squared overflows, 1e-30 squared underflows
    /// to zero. The tilt has m12 near -1.6e-8, so its pitch is tiny but must not be flattened to
    /// zero.
    /// </summary>
    public static TheoryData<string, Quaternion> Rotations => new()
    {
        { "a walker's turn", EulerMath.FromEuler(0f, 37f, 0f) },
        { "a turn that was never normalized", new Quaternion(0f, 3f, 0f, 4f) },
        { "negative zeros", new Quaternion(-0f, 0.6f, -0f, 0.8f) },
        { "too long to square", new Quaternion(0f, 3e30f, 0f, 1f) },
        { "too short to square", new Quaternion(0f, 1e-30f, 0f, 1e-30f) },
        { "no length", new Quaternion(0f, 0f, 0f, 0f) },
        { "an endless part", new Quaternion(0f, float.PositiveInfinity, 0f, 1f) },
        { "no number", new Quaternion(0f, float.NaN, 0f, 1f) },
        { "a lean", EulerMath.FromEuler(12f, 37f, 0f) },
        { "a tilt", new Quaternion(1e-8f, 0.6f, 0f, 0.8f) },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void The_pitch_is_the_one_normalizing_first_gives(string why, Quaternion rotation)
    {
        float expected = Plainpitch(rotation), pitch = DisableplayerAI.Pitchof(rotation);
        // NaN is accepted against NaN whatever its bits, as only being no number matters there.
        Assert.True(Bitwise.Same(expected, pitch) || (float.IsNaN(expected) && float.IsNaN(pitch)), $"{why}: {pitch} against {expected}");
    }
}
