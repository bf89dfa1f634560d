/*
 * Creates one scene object per call, puts a single component on it and returns that component,
 * whose Owner leads back to the object. No engine is passed in, so a test creates its Engine
 * before calling these.
 */
using System.Numerics;

namespace Vantage.Platform.Tests.Simulation;

/// <summary>Small scene pieces for the simulation tests.</summary>
internal static class Build
{
    /// <summary>A seeded point in the cube of half-width <paramref name="range"/> about the origin.</summary>
    public static Vector3 RandomPoint(Random random, float range) =>
        new((random.NextSingle() * 2f - 1f) * range, (random.NextSingle() * 2f - 1f) * range, (random.NextSingle() * 2f - 1f) * range);

    /// <summary>
    /// The defaults give a solid unit cube on layer 0 without a parent.
    /// </summary>
    public static BoxCollider Box(string name, Vector3 position, Vector3? size = null, int layer = 0, bool trigger = false, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent) { Layer = layer };
        obj.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        // Size is nullable because Vector3.One is no compile-time constant and cannot be a default
        // argument; null stands for a unit cube.
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f, int layer = 0, bool trigger = false)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Position = position;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    public static Camera Camera(string name, Vector3 position, bool orthographic = false)
    {
        var obj = new SceneObject(name);
        obj.Position = position;
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        return camera;
    }
}
