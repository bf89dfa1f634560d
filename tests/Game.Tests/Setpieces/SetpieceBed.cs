using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests;

/// <summary>Set-piece fixtures on the mission bed: templates placed in the play area and small hand-made objects.</summary>
public static class Setpieces
{
    /// <summary>An instance of the game's template <paramref name="name"/>.</summary>
    public static SceneObject Place(string name, Vector3 position, float yaw = 0f, SceneObject? parent = null)
    {
        var template = Engine.Current.Templates.Get(name);
        Assert.NotNull(template);
        return SceneObject.Instantiate(template, position, EulerMath.FromEuler(0f, yaw, 0f), parent);
    }

    /// <summary>
    /// An enemy with a brain: a root tagged "Enemy" with a capsule, a recorder and <see cref="MoveAI"/> whose animator
    /// sits on a child with a kinematic body; <paramref name="heads"/> more colliders tagged "Enemyhead".
    /// </summary>
    public static (SceneObject Root, RigidBody Body) Brainenemy(string name, Vector3 position, int heads = 0, bool animator = true)
    {
        var root = new SceneObject(name) { Tag = "Enemy", Position = position };
        root.AddComponent<CapsuleCollider>();
        root.AddComponent<MessageRecorder>();
        var model = new SceneObject("Model", root) { Position = position };
        var body = model.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var brain = root.AddComponent<MoveAI>();
        brain.Health = 1e9f;
        if (animator)
        {
            brain.Playeranim = model.AddComponent<Animator>();
        }

        for (int i = 0; i < heads; i++)
        {
            var head = new SceneObject("Head" + i, root) { Tag = "Enemyhead", Position = position + new Vector3(0f, 0.8f, 0f) };
            head.AddComponent<SphereCollider>().Radius = 0.2f;
        }

        return (root, body);
    }

    /// <summary>Whether the HUD's controls are in front of its camera.</summary>
    public static bool Hudshown(MissionBed bed) => bed.Hud.UIcontrolsgrp!.Position.Z == -100f;

    /// <summary>The damages that reached the object's recorder.</summary>
    public static List<float> Damages(SceneObject obj) =>
        [.. obj.GetComponent<MessageRecorder>()!.Received.Where(r => r.Name == "Checkhealth").Select(r => r.Argument)];

    /// <summary>A static road piece "Road" (top at y 0) of <paramref name="length"/> along z from <paramref name="start"/>.</summary>
    public static SceneObject Road(Vector3 start, float length = 10f, string name = "Road")
    {
        var road = new SceneObject(name) { Position = start + new Vector3(0f, -0.5f, length / 2f) };
        road.AddComponent<BoxCollider>().Size = new Vector3(8f, 1f, length);
        return road;
    }

    /// <summary>A static trigger named <paramref name="name"/> across the road at <paramref name="z"/>.</summary>
    public static SceneObject Goal(string name, float x, float z)
    {
        var goal = new SceneObject(name) { Position = new Vector3(x, 1f, z) };
        var box = goal.AddComponent<BoxCollider>();
        box.Size = new Vector3(8f, 4f, 1f);
        box.IsTrigger = true;
        return goal;
    }
}
