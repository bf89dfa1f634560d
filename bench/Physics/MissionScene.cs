using System.Numerics;
using Vantage.Platform;

namespace Vantage.Bench.Physics;

/// <summary>
/// A mission-like scene: enemies (a capsule body, twelve kinematic bone colliders, a head body and a sight zone
/// each) among walls, floors and crates spread over a level, with a player controller in the middle. The bone
/// colliders are a ragdoll: disabled while the enemy lives, unless asked for on.
/// </summary>
internal static class MissionScene
{
    public static readonly string[] BoneNames =
        ["hips", "spine", "chest", "neck", "armL", "foreArmL", "armR", "foreArmR", "legL", "shinL", "legR", "shinR"];

    // Each bone's parent index in BoneNames (-1: the enemy's root).
    private static readonly int[] BoneParents = [-1, 0, 1, 2, 2, 4, 2, 6, 0, 8, 0, 10];

    public static List<SceneObject> Build(Engine engine, int enemies, int walls, int seed, bool ragdollOn = false)
    {
        var random = new Random(seed);
        var floor = new SceneObject("floor") { Position = new Vector3(0f, -0.5f, 0f) };
        floor.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        for (int i = 0; i < walls; i++)
        {
            var wall = new SceneObject($"wall{i}")
            {
                Position = new Vector3(Spread(random, 180f), 1.5f, Spread(random, 180f)),
                Rotation = EulerMath.FromEuler(0f, random.Next(4) * 90f, 0f),
            };
            wall.AddComponent<BoxCollider>().Size = i % 5 == 0 ? new Vector3(1f, 1f, 1f) : new Vector3(8f, 3f, 0.4f);
        }

        var player = new SceneObject("player") { Position = new Vector3(0f, 1f, 0f) };
        player.AddComponent<CharacterController>();

        var roots = new List<SceneObject>();
        for (int e = 0; e < enemies; e++)
        {
            var enemy = new SceneObject($"enemy{e}") { Position = new Vector3(Spread(random, 60f), 1f, Spread(random, 60f)) };
            enemy.AddComponent<CapsuleCollider>();
            enemy.AddComponent<RigidBody>().IsKinematic = true;
            var bones = new SceneObject[BoneNames.Length];
            for (int b = 0; b < BoneNames.Length; b++)
            {
                var parent = BoneParents[b] < 0 ? enemy : bones[BoneParents[b]];
                var bone = new SceneObject(BoneNames[b], parent) { LocalPosition = new Vector3(0f, 0.15f, 0.05f) };
                var limb = bone.AddComponent<BoxCollider>();
                limb.Size = new Vector3(0.2f, 0.3f, 0.2f);
                limb.Enabled = ragdollOn;
                bone.AddComponent<RigidBody>().IsKinematic = true;
                bones[b] = bone;
            }

            var head = new SceneObject("head", bones[3]) { LocalPosition = new Vector3(0f, 0.2f, 0f) };
            head.AddComponent<SphereCollider>().Radius = 0.15f;
            head.AddComponent<RigidBody>().UseGravity = false;
            var zone = new SceneObject("zone", enemy);
            var sight = zone.AddComponent<SphereCollider>();
            sight.Radius = 6f;
            sight.IsTrigger = true;
            roots.Add(enemy);
        }

        return roots;
    }

    public static float Spread(Random random, float range) => ((random.NextSingle() * 2f) - 1f) * range;
}
