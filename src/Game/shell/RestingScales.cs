using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The scales that popup items rest at, kept by object rather than by list index, since a page may reassign the
/// list after creation. An item first seen has not been scaled by its popup yet, so its scale then is its resting one.
/// </summary>
internal static class RestingScales
{
    /// <summary>The resting scale of <paramref name="item"/>, remembered in <paramref name="remembered"/> the first time it is seen.</summary>
    public static Vector3 Of(Dictionary<SceneObject, Vector3> remembered, SceneObject item)
    {
        if (!remembered.TryGetValue(item, out var scale))
        {
            remembered[item] = scale = item.LocalScale;
        }

        return scale;
    }
}
