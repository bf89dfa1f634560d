/*
 * Lets the shape tests treat box, mesh, sphere and capsule colliders alike: AddKind turns a name
 * into a component, and SetCenter and Resize then work out the kind from the collider's type. A
 * new kind has to be added to all three methods.
 */
using System.Numerics;

namespace Vantage.Platform.Tests.Simulation;

/// <summary>The four kinds whose shapes the world keeps, made and changed alike by the shape tests.</summary>
internal static class ColliderKinds
{
    /// <summary>
    /// Any name other than the three listed gives a box, so a misspelt kind does not fail.
    /// </summary>
    public static Collider AddKind(SceneObject owner, string kind) => kind switch
    {
        "mesh" => owner.AddComponent<MeshCollider>(),
        "sphere" => owner.AddComponent<SphereCollider>(),
        "capsule" => owner.AddComponent<CapsuleCollider>(),
        _ => owner.AddComponent<BoxCollider>(),
    };

    public static void SetCenter(Collider collider, Vector3 center)
    {
        // There is no default branch: a collider of another type is left unchanged without an
        // error.
        switch (collider)
        {
            case BoxCollider box:
                box.Center = center;
                break;
            case MeshCollider mesh:
                mesh.Center = center;
                break;
            case SphereCollider sphere:
                sphere.Center = center;
                break;
            case CapsuleCollider capsule:
                capsule.Center = center;
                break;
        }
    }

    /// <summary>Sizes other than the defaults, scaled by <paramref name="factor"/> (a capsule also turns its axis when scaled).</summary>
    public static void Resize(Collider collider, float factor = 1f)
    {
        switch (collider)
        {
            case BoxCollider box:
                box.Size = new Vector3(2f, 0.5f, 3f) * factor;
                break;
            case MeshCollider mesh:
                mesh.Size = new Vector3(0.5f, 2f, 1f) * factor;
                break;
            case SphereCollider sphere:
                sphere.Radius = 1.75f * factor;
                break;
            case CapsuleCollider capsule:
                capsule.Height = 4f * factor;
                capsule.Radius = 0.5f * factor;
                // Compared exactly with 1, so the default call lays the capsule along Z. A factor
                // of 2 gives height 8 and radius 1 along X.
                capsule.Axis = factor == 1f ? CapsuleAxis.Z : CapsuleAxis.X;
                break;
        }
    }
}
