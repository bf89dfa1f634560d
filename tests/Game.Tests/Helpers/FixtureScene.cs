using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests;

/// <summary>
/// A fresh engine (game statics reset) with a small scene built in code and loaded the way a scene file is, so
/// the created, enabled and started hooks run in their real order. Frames are 1/60 s.
/// </summary>
internal sealed class FixtureScene : IDisposable
{
    private int _loads;

    public FixtureScene()
    {
        Statics.ResetAll();
        Engine = new Engine();
    }

    public Engine Engine { get; }

    /// <summary>Builds the scene with <paramref name="build"/> and loads it.</summary>
    public void Load(Action build)
    {
        string name = $"Fixture{++_loads}";
        Engine.Scenes.Register(name, _ => build());
        Assert.True(Engine.Scenes.Load(name));
    }

    /// <summary>An object with a component of type <typeparamref name="T"/>.</summary>
    public static T Add<T>(string name, SceneObject? parent = null) where T : Component, new() =>
        new SceneObject(name, parent).AddComponent<T>();

    /// <summary>An orthographic camera looking along +z from the origin.</summary>
    public static Camera OrthographicCamera(string name = "Cam", string tag = "Untagged")
    {
        var camera = Add<Camera>(name);
        camera.Orthographic = true;
        camera.Owner.Tag = tag;
        return camera;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> more seconds have passed.</summary>
    public void Run(double seconds) => Engine.RunFor(seconds);

    /// <summary>Runs frames until <paramref name="condition"/> holds, and gives the scaled time it first held at.</summary>
    public double RunUntil(Func<bool> condition, double limit = 10)
    {
        double end = Engine.Time + limit;
        while (!condition())
        {
            Assert.True(Engine.Time < end, "The condition did not come true in time.");
            Engine.Step();
        }

        return Engine.Time;
    }

    /// <summary>The smallest difference between two angles in degrees.</summary>
    public static float AngleGap(float a, float b) => MathF.Abs(EulerMath.SignedAngle(a - b));

    /// <summary>True when two vectors agree within <paramref name="tolerance"/> on every axis.</summary>
    public static bool Near(Vector3 a, Vector3 b, float tolerance = 1e-3f) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    public void Dispose()
    {
        Engine.Dispose();
        Statics.ResetAll();
    }
}
