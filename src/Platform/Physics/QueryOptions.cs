namespace Vantage.Platform;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum TriggerHits
{
    /// <summary>Triggers are reported like solid colliders (the default).</summary>
    Report,

    /// <summary>Triggers are passed over.</summary>
    Skip,
}

/// <summary>
/// What a ray cast, line cast or overlap passes over beyond its layer mask: trigger colliders, and the colliders
/// of one object's hierarchy (a shooter's own body and bones). The default reports triggers and skips nothing.
/// </summary>
public readonly record struct QueryOptions(TriggerHits Triggers = TriggerHits.Report, SceneObject? IgnoreHierarchy = null)
{
    /// <summary>Triggers reported, nothing skipped.</summary>
    public static QueryOptions Default => default;

    /// <summary>Solid colliders only.</summary>
    public static QueryOptions SolidOnly => new(TriggerHits.Skip);

    /// <summary>Solid colliders only, and none of <paramref name="self"/>'s hierarchy.</summary>
    public static QueryOptions SolidIgnoring(SceneObject? self) => new(TriggerHits.Skip, self);

    /// <summary>Every collider (triggers too) outside <paramref name="self"/>'s hierarchy.</summary>
    public static QueryOptions Ignoring(SceneObject? self) => new(TriggerHits.Report, self);

    internal bool Accepts(Collider collider) =>
        (Triggers == TriggerHits.Report || !collider.IsTrigger)
        && (IgnoreHierarchy is null || !collider.Owner.IsSelfOrDescendantOf(IgnoreHierarchy));
}
