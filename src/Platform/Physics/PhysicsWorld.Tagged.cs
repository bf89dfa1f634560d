namespace Vantage.Platform;

public sealed partial class PhysicsWorld
{
    // The colliders whose object carries the last tag asked for, taking part or not, in slot order; gathered again
    // after a collider joined or left (the link version) or any object's tag changed.
    private readonly List<Collider> _tagged = [];
    private string? _taggedTag;
    private long _taggedLinks = -1;
    private long _taggedTags = -1;
    private long _tagsVersion;

    /// <summary>
    /// Empties the lists that keep the last answers between frames (queries, tags, trigger lanes), so that a scene
    /// that unloaded is not held by them; each is gathered again at its next use.
    /// </summary>
    internal void ForgetScratch()
    {
        _colliderScratch.Clear();
        _hitScratch.Clear();
        _gained.Clear();
        _tagged.Clear();
        _taggedTag = null;
        _triggerBoxes.Clear();
    }

    /// <summary>An object's tag changed: the tagged colliders are gathered again at the next ask.</summary>
    internal void TagsChanged() => _tagsVersion++;

    /// <summary>
    /// Fills <paramref name="into"/> (emptied first) with the 3D colliders taking part whose object carries
    /// <paramref name="tag"/>, in no set order (slots are reused); returns how many. Walks the colliders only after
    /// a collider joined or left or a tag changed, and allocates nothing once the lists have room.
    /// </summary>
    public int CollidersTagged(string tag, List<Collider> into)
    {
        ArgumentNullException.ThrowIfNull(tag);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (!string.Equals(_taggedTag, tag, StringComparison.Ordinal) || _taggedLinks != LinkVersion || _taggedTags != _tagsVersion)
        {
            _tagged.Clear();
            for (int i = 0; i < _slots.Count; i++)
            {
                if (_slots[i] is { } collider && collider.HasOwner && collider.Owner.Tag == tag)
                {
                    _tagged.Add(collider);
                }
            }

            (_taggedTag, _taggedLinks, _taggedTags) = (tag, LinkVersion, _tagsVersion);
        }

        foreach (var collider in _tagged)
        {
            if (collider.HasOwner && collider.TakesPart)
            {
                into.Add(collider);
            }
        }

        return into.Count;
    }
}
