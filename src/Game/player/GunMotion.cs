using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The timing and motion rules the player's guns share: the rate gate, the zoom's field of view and the model's snap step.</summary>
public static class GunMotion
{
    private const float ZoomCameraWide = 40f;
    private const float GunCameraNarrow = 40f;
    private const float GunCameraWide = 50f;

    /// <summary>
    /// One frame of the two cameras: zoomed, the zoom camera narrows to <paramref name="fov"/> and the gun camera to
    /// 40 degrees at the bound over <paramref name="zoomSpeed"/> per second; unzoomed they widen back to 40 and 50
    /// degrees at the gun's own rates.
    /// </summary>
    public static void Zoomcameras(SceneObject? zoomCamera, SceneObject? gunCamera, bool zoomed, int fov, float zoomSpeed,
        float zoomWidening, float gunWidening, float deltaTime)
    {
        var zoom = zoomCamera?.GetComponent<Camera>();
        var gun = gunCamera?.GetComponent<Camera>();
        if (zoomed)
        {
            Converge(zoom, fov, fov / zoomSpeed, deltaTime, narrowing: true);
            Converge(gun, GunCameraNarrow, GunCameraNarrow / zoomSpeed, deltaTime, narrowing: true);
        }
        else
        {
            Converge(zoom, ZoomCameraWide, zoomWidening, deltaTime, narrowing: false);
            Converge(gun, GunCameraWide, gunWidening, deltaTime, narrowing: false);
        }
    }

    /// <summary>
    /// The crosshair spread after one frame: it grows by <paramref name="increase"/> while firing and is held
    /// within the bounds, the lower bound winning where they cross.
    /// </summary>
    public static float Spread(float triggerTime, bool isFiring, float increase, float baseInaccuracy, float maximumInaccuracy)
    {
        if (isFiring)
        {
            triggerTime += increase;
        }

        if (triggerTime >= maximumInaccuracy)
        {
            triggerTime = maximumInaccuracy;
        }

        if (triggerTime <= baseInaccuracy)
        {
            triggerTime = baseInaccuracy;
        }

        return triggerTime;
    }

    /// <summary>
    /// The rate gate: true when a shot may leave now at game time <paramref name="now"/>, and then the next is
    /// due <paramref name="fireRate"/> later. After a long pause the gate opens at once, for one shot only.
    /// </summary>
    public static bool Opens(ref float nextFireTime, float fireRate, float now, float lastFrame)
    {
        if (nextFireTime < now - fireRate)
        {
            nextFireTime = now - lastFrame;
        }

        if (nextFireTime < now)
        {
            nextFireTime = now + fireRate;
            return true;
        }

        return false;
    }

    /// <summary>Moves a camera's field of view toward <paramref name="bound"/> at <paramref name="rate"/> degrees per second, never past it.</summary>
    public static void Converge(Camera? camera, float bound, float rate, float deltaTime, bool narrowing)
    {
        if (camera is null || !float.IsFinite(rate))
        {
            return;
        }

        float fov = camera.FieldOfView + (narrowing ? -rate : rate) * deltaTime;
        // A camera already past its bound is set to it at once.
        fov = narrowing ? MathF.Max(fov, bound) : MathF.Min(fov, bound);
        camera.FieldOfView = Math.Clamp(fov, GunUpgrades.MinFov, GunUpgrades.MaxFov);
    }

    /// <summary>
    /// One step of the gun model toward <paramref name="target"/>: the whole move <paramref name="curVect"/> takes
    /// <paramref name="aimSpeed"/> seconds, and a model within one step lands on the target.
    /// </summary>
    public static Vector3 Step(Vector3 position, Vector3 target, Vector3 curVect, float aimSpeed, float deltaTime)
    {
        if (aimSpeed <= 0f)
        {
            return target;
        }

        var step = curVect / aimSpeed * deltaTime;
        return Vector3.Distance(position, target) < step.Length() ? target : position + step;
    }

    /// <summary>
    /// Turns the model's aim to <paramref name="wanted"/>; on a change it records the whole move to the new target and
    /// answers true.
    /// </summary>
    public static bool Turnaim(SceneObject model, bool wanted, ref bool aiming, ref Vector3 curVect, Vector3 hipPosition, Vector3 aimPosition)
    {
        if (aiming == wanted)
        {
            return false;
        }

        aiming = wanted;
        curVect = (wanted ? aimPosition : hipPosition) - model.LocalPosition;
        return true;
    }

    /// <summary>One <see cref="Step"/> of the model toward <paramref name="target"/>, unless it is there.</summary>
    public static void Glide(SceneObject model, Vector3 target, Vector3 curVect, float aimSpeed, float deltaTime)
    {
        if (model.LocalPosition != target)
        {
            model.LocalPosition = Step(model.LocalPosition, target, curVect, aimSpeed, deltaTime);
        }
    }

    /// <summary>The recoil of one shot on the gun camera: up by <paramref name="kickUpside"/>, sideways by a random amount within <paramref name="kickSideways"/>.</summary>
    public static void Kick(SceneObject? weaponCamera, float kickUpside, float kickSideways)
    {
        if (weaponCamera.IsAlive())
        {
            float sideways = GameRandom.Range(-kickSideways, kickSideways);
            weaponCamera!.LocalEulerAngles -= new Vector3(kickUpside, sideways, 0f);
        }
    }
}
