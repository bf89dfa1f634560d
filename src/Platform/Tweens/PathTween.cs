/*
 * Turns a path into points and running lengths, then places the object by distance travelled.
 * Prepare only checks and keeps the source; Begin resolves it, puts the object's current position
 * in front and adds up the lengths that Apply searches. Both use local or world space according to
 * IsLocal.
 */
using System.Numerics;

namespace Vantage.Platform;

/// <summary>
/// A move along a path: from where the object stands through every point in order, at an even pace along the
/// lines between them. The path is a named <see cref="TweenPath"/>, a path component, or a list of points or objects.
/// </summary>
internal sealed class PathTween : TweenJob
{
    private object? _source;
    private Vector3[] _points = [];
    /// <summary>
    /// The path length from the start to each point: lines of 3 and 4 units give 0, 3, 7.
    /// </summary>
    private float[] _ends = [];
    private float _total;

    protected override float Distance => _total;

    protected override void Reset(TweenMethod method)
    {
        _source = null;
        _points = [];
        _ends = [];
        _total = 0f;
    }

    protected override void Release() => _source = null;

    public override void Prepare(TweenArgs args)
    {
        // A missing key leaves the value null, which ends in the error below. Lists are copied, so
        // later changes to them do not alter the path.
        args.TryGet("path", out var value);
        _source = value switch
        {
            string or TweenPath => value,
            IEnumerable<Vector3> points => points.ToArray(),
            IEnumerable<SceneObject> nodes => nodes.ToArray(),
            _ => throw TweenArgs.WrongType("path", "a path name, a path or a list of points", value),
        };
    }

    protected override bool Begin()
    {
        // Objects are read for their positions once, here; the path does not follow them if they
        // move later.
        IReadOnlyList<Vector3>? points = _source switch
        {
            string name => Runner.FindPath(name)?.Points,
            TweenPath path => path.IsAlive() ? path.Points : null,
            Vector3[] list => list,
            SceneObject[] nodes => Array.ConvertAll(nodes, n => IsLocal ? n.LocalPosition : n.Position),
            _ => null,
        };
        if (points is null)
        {
            Runner.Warn($"path:{_source}", $"The move of \"{Target.Name}\" names the path \"{_source}\", which does not exist; the tween was dropped.");
            return false;
        }

        // An empty list leaves just the object's own position, so it stays in place with a total
        // of 0.
        _points = new Vector3[points.Count + 1];
        _points[0] = IsLocal ? Target.LocalPosition : Target.Position;
        for (int i = 0; i < points.Count; i++)
        {
            _points[i + 1] = points[i];
        }

        _ends = new float[_points.Length];
        for (int i = 1; i < _points.Length; i++)
        {
            _ends[i] = _ends[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
        }

        _total = _ends[^1];
        return true;
    }

    protected override void Apply(float eased, float position)
    {
        // Clamped, so an overshooting curve waits at an end of the path. With lines of 3 and 4,
        // eased 0.5 is 3.5 along: the second line, at t = 0.5 / 4 = 0.125.
        float along = Math.Clamp(eased, 0f, 1f) * _total;
        var point = _points[^1];
        for (int i = 1; i < _points.Length; i++)
        {
            if (along <= _ends[i] && eased < 1f)
            {
                float length = _ends[i] - _ends[i - 1];
                // A line of no length, as when the first point is where the object stands, would
                // otherwise divide by zero.
                float t = length > 0f ? (along - _ends[i - 1]) / length : 1f;
                point = Vector3.Lerp(_points[i - 1], _points[i], t);
                break;
            }
        }

        if (IsLocal)
        {
            Target.LocalPosition = point;
        }
        else
        {
            Target.Position = point;
        }
    }
}
