using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The pieces of the first-person rig that every gun reaches the same way.</summary>
public static class GunRig
{
    /// <summary>The camera that draws the gun model (tag "WeaponCamera") and the zoom camera (tag "Cameraweapon").</summary>
    public static (SceneObject? WeaponCamera, SceneObject? MainCamera) Cameras() =>
        (SceneObject.FindWithTag("WeaponCamera"), SceneObject.FindWithTag("Cameraweapon"));

    /// <summary>Switches the muzzle flash and light, either of which may be missing.</summary>
    public static void Muzzle(Renderer? flash, Light? light, bool on)
    {
        if (flash is not null)
        {
            flash.Enabled = on;
        }

        if (light is not null)
        {
            light.Enabled = on;
        }
    }
}
