using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// When a walker that has come to rest at the end of a leg takes the next one; the soldier's patrol and the hostage
/// taker's walk share it.
/// </summary>
/// <remarks>
/// The agent stops without slowing down, so a speed band would almost never match: the first frame after the leg
/// began with time passing and a speed below 0.1 is the rest, and it times the next leg once. A struct, so that an
/// enemy cloned from a template gets its own copy.
/// </remarks>
internal struct PatrolRest
{
    private const float Restspeed = 0.1f;

    private bool _timed;
    private long _legframe;

    /// <summary>A leg begins this frame; the rest after it may time the next one.</summary>
    public void Leg(Engine engine)
    {
        _legframe = engine.FrameCount;
        _timed = false;
    }

    /// <summary>
    /// The delay to the next leg when this frame is the leg's rest: the length of the animator's current state less
    /// 1 s, at least a frame; null on any other frame and once the rest has timed the next leg.
    /// </summary>
    public float? Due(Engine engine, float speed, Animator? body)
    {
        if (speed < Restspeed && !_timed && engine.DeltaTime > 0f && engine.FrameCount > _legframe)
        {
            _timed = true;
            float clip = body?.CurrentStateLength ?? 0f;
            return MathF.Max(clip - 1f, Engine.DefaultFrameTime);
        }

        return null;
    }
}
