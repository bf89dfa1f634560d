/*
 * Holds the animations that add themselves on joining the world; leaving only marks the lists
 * dirty, and the next Advance drops the destroyed ones before stepping the rest.
 */
namespace Vantage.Platform;

/// <summary>Advances every animator and legacy animation of the world once per frame, in the order they joined it.</summary>
internal sealed class AnimationRunner
{
    private readonly List<Animator> _animators = [];
    private readonly List<LegacyAnimation> _legacy = [];
    private bool _dirty;

    public void Add(Animator animator) => _animators.Add(animator);

    public void Add(LegacyAnimation animation) => _legacy.Add(animation);

    /// <summary>
    /// Removal waits for the next Advance, so a component leaving mid-pass does not shift the
    /// indices in use.
    /// </summary>
    public void MarkDirty() => _dirty = true;

    public void Advance(float deltaTime)
    {
        if (_dirty)
        {
            _animators.RemoveAll(static a => a.IsDestroyed);
            _legacy.RemoveAll(static a => a.IsDestroyed);
            _dirty = false;
        }

        // Indexing lets an animator join mid-pass, where a foreach would throw.
        for (int i = 0; i < _animators.Count; i++)
        {
            _animators[i].Advance(deltaTime);
        }

        for (int i = 0; i < _legacy.Count; i++)
        {
            _legacy[i].Advance(deltaTime);
        }
    }

    public void Clear()
    {
        _animators.Clear();
        _legacy.Clear();
    }
}
