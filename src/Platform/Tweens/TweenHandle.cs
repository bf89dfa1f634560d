namespace Vantage.Platform;

/// <summary>
/// A reference to one use of a tween job: once the job is reused for another tween, the handle no longer reaches
/// it, so a list that still holds a finished tween cannot stop or count the new one.
/// </summary>
internal readonly struct TweenHandle(TweenJob job)
{
    private readonly int _generation = job.Generation;

    public TweenJob Job { get; } = job;

    /// <summary>True while the tween this handle was made for waits or runs.</summary>
    public bool Live => Job.Generation == _generation && !Job.Dead;
}
