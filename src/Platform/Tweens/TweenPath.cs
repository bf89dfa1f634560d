using System.Numerics;

namespace Vantage.Platform;

/// <summary>A named list of points that move tweens can follow ("path" = its name).</summary>
public sealed class TweenPath : Component
{
    private List<Vector3> _points = [];
    private string _pathName = string.Empty;

    /// <summary>The name move tweens use; the object's name when empty.</summary>
    public string PathName
    {
        get => _pathName.Length > 0 || !HasOwner ? _pathName : Owner.Name;
        set => _pathName = value ?? string.Empty;
    }

    /// <summary>The points in travel order (world positions, or local ones for tweens marked local).</summary>
    public List<Vector3> Points
    {
        get => _points;
        set => _points = value ?? [];
    }

    internal override void AttachedToWorld() => Owner.Engine.Tweens.AddPath(this);

    internal override void DetachedFromWorld() => Owner.Engine.Tweens.RemovePath(this);
}
