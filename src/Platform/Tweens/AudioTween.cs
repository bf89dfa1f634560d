/*
 * Blends an audio source from the levels it has at the start to the wanted ones. Prepare stores
 * the wanted volume and pitch, Begin finds the source and records its current levels, and Apply
 * mixes the two. A key that was not given stays null, and its property is left untouched.
 */
namespace Vantage.Platform;

/// <summary>Changes the volume ("volume") and pitch ("pitch") of the first audio source on the object.</summary>
internal sealed class AudioTween : TweenJob
{
    private float? _volume;
    private float? _pitch;
    private AudioSource? _source;
    private float _startVolume;
    private float _startPitch;

    /// <summary>
    /// The larger of the two changes, not their sum: volume 1 to 0.25 with pitch 1 to 1.5 gives
    /// 0.75.
    /// </summary>
    protected override float Distance => Math.Max(
        _volume is { } v ? MathF.Abs(v - _startVolume) : 0f,
        _pitch is { } p ? MathF.Abs(p - _startPitch) : 0f);

    protected override void Reset(TweenMethod method)
    {
        _volume = _pitch = null;
        _source = null;
        _startVolume = _startPitch = 0f;
    }

    protected override void Release() => _source = null;

    public override void Prepare(TweenArgs args)
    {
        _volume = args.Number("volume");
        _pitch = args.Number("pitch");
    }

    protected override bool Begin()
    {
        _source = Target.GetComponent<AudioSource>();
        if (_source is null)
        {
            Runner.Warn($"audio:{Target.Name}", $"The audio tween on \"{Target.Name}\" found no audio source; the tween was dropped.");
            return false;
        }

        _startVolume = _source.Volume;
        _startPitch = _source.Pitch;
        return true;
    }

    protected override void Apply(float eased, float position)
    {
        // The source can be destroyed while the tween runs; the step then writes nothing.
        if (!_source.IsAlive())
        {
            return;
        }

        if (_volume is { } volume)
        {
            _source.Volume = (_startVolume * (1f - eased)) + (volume * eased);
        }

        if (_pitch is { } pitch)
        {
            _source.Pitch = (_startPitch * (1f - eased)) + (pitch * eased);
        }
    }
}
