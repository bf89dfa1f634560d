/*
 * Checks what one frame of the HUD does with a dial already on offer. The theory makes a valid
 * offer, moves the dial group to a marker position, applies one change and steps the engine once.
 * It then reads whether the group is shown, whether the offer stands and whether the group moved
 * to the opponent's place on screen.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Hud;

/// <summary>Where the hub's frame step shows the offered dial, and when it hides it.</summary>
public sealed class MeleeDialViewTests
{
    public enum Case
    {
        Drawn,
        Kitpage,
        Pause,
        Quit,
        Alarm,
        Scope,
        Seen,
        Behind,
        Destroyed,
        Stopped,
    }

    /// <summary>
    /// The cases form three groups. Kit page, pause and quit hide the dial but keep the offer;
    /// alarm, scope and being seen end the offer too; an opponent behind the camera or destroyed,
    /// or a decided dial, leaves it shown where it was.
    /// </summary>
    [Theory]
    [InlineData(Case.Drawn, true, true, true)]
    [InlineData(Case.Kitpage, false, true, false)]
    [InlineData(Case.Pause, false, true, false)]
    [InlineData(Case.Quit, false, true, false)]
    [InlineData(Case.Alarm, false, false, false)]
    [InlineData(Case.Scope, false, false, false)]
    [InlineData(Case.Seen, false, false, false)]
    [InlineData(Case.Behind, true, true, false)]
    [InlineData(Case.Destroyed, true, true, false)]
    [InlineData(Case.Stopped, true, true, false)]
    public void TheDialFollowsTheOpponentOnlyWhileThePlayerCanAct(Case what, bool shown, bool offered, bool moved)
    {
        using var bed = MeleeBed.New();
        var guard = MeleeBed.Offer(bed);
        var group = bed.Hud.Meleesetup!;
        var parked = new Vector3(3f, 3f, 40f);
        // The marker position is far from where the dial would follow the guard, so an untouched
        // dial can be told from a moved one.
        group.Position = parked;
        switch (what)
        {
            case Case.Drawn:
                break;
            case Case.Kitpage:
                var shop = new SceneObject("Kitshop").AddComponent<Buyclick>();
                bed.Engine.Step();
                // The group is switched on again after the extra frame, so that hiding in the next
                // frame is due to the kit page set below.
                group.SetActive(true);
                shop.Buystatus = Buyclick.Bombpage;
                break;
            case Case.Pause:
                bed.Hud.Pausesetup!.SetActive(true);
                break;
            case Case.Quit:
                bed.Hud.Isquitshowing = true;
                break;
            case Case.Alarm:
                MoveAI.Isattacking = true;
                break;
            case Case.Scope:
                bed.Player.Fpssetup!.SetActive(true);
                break;
            case Case.Seen:
                MoveAI.Isenemyseen = true;
                break;
            case Case.Behind:
                guard.Position = bed.Covercam.Position - new Vector3(0f, 0f, 3f);
                break;
            case Case.Destroyed:
                guard.GetComponent<DisableplayerAI>()!.Isdestroyed = true;
                break;
            default:
                MeleeBed.Dial(bed).Ismeleenow = true;
                break;
        }

        bed.Engine.Step();
        Assert.Equal((shown, offered), (group.ActiveSelf, bed.Player.Ismeleeattack));
        if (!shown)
        {
            return;
        }

        if (!moved)
        {
            Assert.Equal(parked, group.Position);
            return;
        }

        var cover = bed.Covercam.GetComponent<Camera>()!;
        // The guard's place is taken as a viewport point of the cover camera and turned back into
        // a world point by the HUD camera, so the dial covers the guard on screen. It then sits 1
        // higher, at a fixed depth of -100.
        var expected = CameraProjection.NormalizedViewportToWorldPoint(bed.Hud.Cam!, CameraProjection.WorldToNormalizedViewportPoint(cover, guard.Position));
        Assert.Equal(new Vector3(expected.X, expected.Y + 1f, -100f), group.Position);
    }
}
