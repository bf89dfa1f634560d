using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The player: the hand-over to the follow-bullet camera.</summary>
public partial class Player
{
    private static readonly Vector3 Crosshairparked = new(100f, 0f, 10f);

    private Rigpose? _rigpose;

    /// <summary>
    /// Hands the shot to the follow-bullet camera: the kill shot for the enemy whose death waits for it, or, with
    /// <paramref name="bomb"/>, the shot at a road bomb. Each shot starts from the rig as it was authored.
    /// </summary>
    public void Enablefollowbullet(SceneObject? bomb = null)
    {
        var enemy = bomb is null ? Shotenemy() : null;
        if (Followbullet.Isshotrunning)
        {
            Log.Warning("Kill cam: a shot is already under way; this one is skipped.");
            return;
        }

        var rig = Followbulletsetup.IsAlive() ? Followbulletsetup : null;
        var camera = rig?.GetComponentInChildren<Followbullet>(includeInactive: true);
        var bullet = camera?.Target.IsAlive() == true ? camera.Target : null;
        if (rig is null || camera is null || bullet is null)
        {
            Log.Warning("Kill cam: no usable follow-bullet rig (Followbulletsetup, Followbullet, Target); the shot is skipped.");
            Skipshot(enemy, bomb);
            return;
        }

        _rigpose ??= new Rigpose(rig, camera.Owner, bullet);
        _rigpose.Restore();
        camera.Prepare(enemy, bomb);
        bullet.GetComponent<Disablebullet>()?.Prepare();
        rig.SetParent(null, keepWorldPose: true);
        rig.SetActive(true);
        var hud = Hud;
        if (hud?.Crosshairimage is { } crosshair && crosshair.IsAlive())
        {
            crosshair.Position = Crosshairparked;
        }

        if (Fpssetup?.FindChild("Weapon Camera") is { } weaponCamera)
        {
            weaponCamera.FindChild("Cameraweapon")?.SetActive(false);
            weaponCamera.SetActive(false);
        }

        // A hidden overlay (the camera hides it) would hold a paused fade for good.
        if (hud?.Bloodlevellow is { } low && low.IsAlive() && low.ActiveInHierarchy)
        {
            Tween.FadeTo(low, TweenArgs.Of("a", 0f, "time", 0.15f, "easetype", "linear"));
        }
    }

    // The enemy whose death waits for the bullet, else the one the last gun hit named.
    private static MoveAI? Shotenemy()
    {
        var brains = SceneObject.FindComponents<MoveAI>();
        var held = brains.FirstOrDefault(b => b.Isheld && !b.Isfallen);
        if (held is not null)
        {
            return held;
        }

        string? name = UIcontrol.Mee.IsAlive() ? UIcontrol.Mee!.Enemyname : null;
        return brains.FirstOrDefault(b => !b.Isfallen && b.Owner.Name == name);
    }

    // Without a rig the shot cannot fly: what it would have done happens at once.
    private static void Skipshot(MoveAI? enemy, SceneObject? bomb)
    {
        if (bomb is not null)
        {
            bomb.SendUpwards("Blastnow");
            return;
        }

        MoveAI.Islevelcomplete = false;
        if (enemy is not null && enemy.Isheld)
        {
            enemy.Dieanim();
        }
    }

    /// <summary>The follow-bullet rig's authored parent and local poses, and those of its camera and bullet.</summary>
    private sealed class Rigpose
    {
        private readonly SceneObject _rig, _camera, _bullet;
        private readonly SceneObject? _parent;
        private readonly (Vector3 Position, Quaternion Rotation) _rigpose, _camerapose, _bulletpose;

        public Rigpose(SceneObject rig, SceneObject camera, SceneObject bullet)
        {
            (_rig, _camera, _bullet, _parent) = (rig, camera, bullet, rig.Parent);
            _rigpose = (rig.LocalPosition, rig.LocalRotation);
            _camerapose = (camera.LocalPosition, camera.LocalRotation);
            _bulletpose = (bullet.LocalPosition, bullet.LocalRotation);
        }

        public void Restore()
        {
            _rig.SetActive(false);
            if (_rig.Parent != _parent)
            {
                _rig.SetParent(_parent.IsAlive() ? _parent : null, keepWorldPose: false);
            }

            (_rig.LocalPosition, _rig.LocalRotation) = _rigpose;
            (_camera.LocalPosition, _camera.LocalRotation) = _camerapose;
            (_bullet.LocalPosition, _bullet.LocalRotation) = _bulletpose;
            _camera.SetActive(true);
            _bullet.SetActive(true);
            Followbullet.Showbullet(_bullet, true);
            if (_bullet.GetComponent<RigidBody>() is { } body)
            {
                body.IsKinematic = false;
                body.Velocity = Vector3.Zero;
            }
        }
    }
}
