using System.Numerics;

namespace Vantage.Platform;

/// <summary>A planned path: its corners from the start to the end point, and how far it gets.</summary>
public sealed class NavigationPath
{
    internal readonly List<Vector3> Points = [];

    /// <summary>The corners in travel order, the start first (ground heights on a surface).</summary>
    public IReadOnlyList<Vector3> Corners => Points;

    /// <summary>Whether the path reaches its destination.</summary>
    public PathStatus Status { get; internal set; } = PathStatus.Invalid;

    /// <summary>The length along the corners.</summary>
    public float Length
    {
        get
        {
            float total = 0f;
            for (int i = 1; i < Points.Count; i++)
            {
                total += Vector3.Distance(Points[i - 1], Points[i]);
            }

            return total;
        }
    }

    /// <summary>Forgets the corners.</summary>
    public void Clear()
    {
        Points.Clear();
        Status = PathStatus.Invalid;
    }
}
