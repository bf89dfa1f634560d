using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>What the explosive barrel, the road bombs and the blast effect share.</summary>
internal static class Blasts
{
    /// <summary>A damage that can be sent: finite and not below 0; otherwise one log line.</summary>
    public static bool Sendable(float damage, string owner)
    {
        if (float.IsFinite(damage) && damage >= 0f)
        {
            return true;
        }

        Log.Warning($"{owner}: the damage {damage} is not a number of 0 or more; the blast hurts nobody.");
        return false;
    }

    /// <summary>The rigid body that takes an enemy's pushes: the one on its brain's animator object.</summary>
    public static RigidBody? Enemybody(SceneObject root) =>
        root.GetComponent<MoveAI>() is { Playeranim: { } anim } && anim.IsAlive() ? anim.Owner.GetComponent<RigidBody>() : null;

    /// <summary>Whether the root carries an enemy brain with an animator.</summary>
    public static bool Hasbrain(SceneObject root) => root.GetComponent<MoveAI>() is { Playeranim: { } anim } && anim.IsAlive();

    /// <summary>Every collider within <paramref name="radius"/> of <paramref name="center"/>, triggers included.</summary>
    public static Collider[] Around(Vector3 center, float radius) => Engine.Current.Physics.OverlapSphere(center, radius);

    /// <summary>Plays the object's own sound unless the mission is muted.</summary>
    public static void Sound(SceneObject? obj)
    {
        if (!Pausescreen.Ismute && obj.IsAlive() && obj.GetComponent<AudioSource>() is { } source)
        {
            source.Play();
        }
    }

    /// <summary>Switches off every collider and the renderer of the object itself.</summary>
    public static void Switchoff(SceneObject obj)
    {
        foreach (var collider in obj.GetComponents<Collider>())
        {
            collider.Enabled = false;
        }

        if (obj.GetComponent<Renderer>() is { } renderer)
        {
            renderer.Enabled = false;
        }
    }
}
