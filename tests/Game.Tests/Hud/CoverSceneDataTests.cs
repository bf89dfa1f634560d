/*
 * Breaks one piece of the cover scene per case, then drives the on-screen buttons and frames of a
 * CoverBed and checks what still works. The fault text picks both the CoverSetup and the closing
 * assertions, while the action text picks the input, so a new case must fit all three switches.
 * Warnings are counted over the whole life of the bed, scene load included.
 */
using System.Numerics;

namespace Vantage.Game.Tests.Hud;

public sealed class CoverSceneDataTests
{
    // A fault in the scene data, what the player then does, and a word of the one warning it gives. The action
    // that needs the missing piece is skipped; the rest of the scheme goes on working and nothing throws.
    [Theory]
    [InlineData("no CamController", "run right", "CamController")]
    [InlineData("no player", "stand", "\"player\"")]
    [InlineData("no finalcampoint", "stand", "finalcampoint")]
    [InlineData("no initcampoint", "stand and hide", "initcampoint")]
    [InlineData("no main camera", "stand and hide", "MainCamera")]
    [InlineData("wave past the list", "run right", "wave 3")]
    [InlineData("no cover spot", "run right", "CharLocs has no spot 2")]
    [InlineData("no limits", "run right", "has no CamRestrictions")]
    public void BadSceneDataGivesOneWarningAndSkipsTheAction(string fault, string action, string warning)
    {
        // The character starts at spot 1, so a run right needs spot 2. A CharLocCount of 2 leaves
        // only indices 0 and 1, and NoLimitsAt = 2 strips the limits from the destination. The
        // default arm serves "no limits", and a misspelt fault would land there too.
        var setup = fault switch
        {
            "no CamController" => new CoverSetup { RigName = "Rig" },
            "no player" => new CoverSetup { PlayerName = "Hero" },
            "no finalcampoint" => new CoverSetup { FinalPoint = false },
            "no initcampoint" => new CoverSetup { InitPoint = false },
            "no main camera" => new CoverSetup { MainCameraTagged = false },
            "wave past the list" => new CoverSetup { CurrentWave = 3 },
            "no cover spot" => new CoverSetup { CharLocCount = 2 },
            _ => new CoverSetup { NoLimitsAt = 2 },
        };
        using var bed = new CoverBed(setup);
        // Both places are read before any input, so that the later checks can prove a skipped push
        // or follow moved nothing.
        var camera = bed.MainCamera.Owner.LocalPosition;
        var rig = bed.Rig.Owner.Position;

        switch (action)
        {
            case "run right":
                bed.Tap(bed.Controls.runRightSide!);
                // One second is 60 frames, well past the 21 that a run of 2.05 units takes at 0.1
                // a frame.
                bed.Engine.RunFor(1);
                break;
            case "stand":
                bed.Stand();
                bed.Engine.RunFor(1);
                break;
            default:
                bed.Stand();
                bed.Tap(bed.Controls.hideCharButton!);
                bed.Engine.RunFor(1);
                break;
        }

        Assert.Single(bed.Warnings);
        Assert.Contains(warning, bed.Warnings[0], StringComparison.Ordinal);
        switch (fault)
        {
            case "no CamController":
                // The character still arrives at spot 2 without its rig; only the camera's follow
                // is dropped.
                Assert.Equal(2, bed.Character.c_index);
                Assert.Equal(rig, bed.Rig.Owner.Position);
                break;
            case "wave past the list" or "no cover spot" or "no limits":
                Assert.False(bed.Character.runstarted);
                // The run is refused before either index changes, so the character is not left
                // half way between two spots.
                Assert.Equal((1, 1), (bed.Character.c_index, bed.Character.nxt_index));
                Assert.Equal(bed.CharLocs[1].Position, bed.Player.Position);
                break;
            case "no player":
                Assert.True(bed.Animator.GetBool("StandToAim"));
                Assert.Empty(bed.Controls.hero_inner_components);
                break;
            case "no finalcampoint" or "no main camera":
                Assert.Equal(camera, bed.MainCamera.Owner.LocalPosition);
                // The pose changes even though the camera can't be pushed: standing leaves the
                // flag set, and the case that also hides clears it again.
                Assert.Equal(action == "stand", bed.Animator.GetBool("StandToAim"));
                break;
            default:
                // Only "no initcampoint" comes here. The push in works, but hiding has no rest
                // point to push back to, so the camera ends at the final point.
                Assert.True(Near(CoverBed.FinalPointLocal, bed.MainCamera.Owner.LocalPosition));
                Assert.False(bed.Animator.GetBool("StandToAim"));
                break;
        }
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
}
