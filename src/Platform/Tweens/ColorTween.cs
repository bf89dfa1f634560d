/*
 * Blends each captured colour between a start and an end array, where one index means the same
 * target in all three arrays. Prepare reads the keys into one value and a flag per named channel.
 * A "to" tween captures its targets in Begin and so starts from the colours of that moment; a
 * "from" tween captures in Prepare, keeps the current colours as its ends and shows the start
 * colours at once.
 */
namespace Vantage.Platform;

/// <summary>
/// Fade and colour tweens. They act on every colour of the object and all its children, inactive ones
/// included (so a child shown later matches): sprite tints, 3D text colours, renderer materials and any
/// other <see cref="IColorTarget"/> component. Only the named channels change; results are held to 0..1.
/// </summary>
internal sealed class ColorTween : TweenJob
{
    // Kept across reuses of the job, so that a restarted fade collects its targets without allocating.
    private readonly List<IColorTarget> _found = [];
    private bool _fade;
    private bool _from;
    private Color _value;
    private bool _r;
    private bool _g;
    private bool _b;
    private bool _a;
    private IColorTarget[] _targets = [];
    private Color[] _starts = [];
    private Color[] _ends = [];


    /// <summary>
    /// Measured on the first target alone, as the sum of its channel changes: opaque white to red
    /// at alpha 0.5 gives 0.5 + 0 + 1 + 1 = 2.5.
    /// </summary>
    protected override float Distance => _targets.Length == 0 ? 0f : MathF.Abs(_ends[0].A - _starts[0].A)
        + MathF.Abs(_ends[0].R - _starts[0].R) + MathF.Abs(_ends[0].G - _starts[0].G) + MathF.Abs(_ends[0].B - _starts[0].B);

    protected override void Reset(TweenMethod method)
    {
        _fade = method is TweenMethod.FadeTo or TweenMethod.FadeFrom;
        _from = method is TweenMethod.FadeFrom or TweenMethod.ColorFrom;
        _value = default;
        _r = _g = _b = _a = false;
    }

    /// <summary>
    /// Lets go of the targets but keeps the array, which Capture fills again if the next run finds
    /// as many.
    /// </summary>
    protected override void Release() => Array.Clear(_targets);

    public override void Prepare(TweenArgs args)
    {
        // The whole colour goes first so that single channels can override it: white with "r" 0
        // gives (0, 1, 1, 1).
        if (!_fade && args.ColorValue("color") is { } whole)
        {
            _value = whole;
            _r = _g = _b = _a = true;
        }

        if (!_fade)
        {
            Channel(args.Number("r"), ref _value, 0, ref _r);
            Channel(args.Number("g"), ref _value, 1, ref _g);
            Channel(args.Number("b"), ref _value, 2, ref _b);
        }

        float? alpha = args.Number("alpha") ?? args.Number("a") ?? (_fade ? args.Number("amount") : null);
        Channel(alpha, ref _value, 3, ref _a);
        if (_fade && !_a)
        {
            throw new ArgumentException($"A {Method} tween needs the key \"a\" (or \"alpha\").");
        }

        if (_from)
        {
            Capture();
            // The ends must be read before Apply writes the start colours over them.
            Snapshot(ref _ends);
            Composed(_ends, ref _starts);
            Apply(0f, 0f);
        }
    }

    protected override bool Begin()
    {
        if (!_from)
        {
            Capture();
            Snapshot(ref _starts);
            Composed(_starts, ref _ends);
        }

        Apply(0f, 0f);
        return true;
    }

    protected override void Apply(float eased, float position)
    {
        for (int i = 0; i < _targets.Length; i++)
        {
            // The blend may pass the end on an overshooting curve, and only the result is clamped:
            // 0.2 to 0.8 at eased 1.1 gives 0.86, while 0 to 1 gives 1.
            _targets[i].Color = Color.LerpUnclamped(_starts[i], _ends[i], eased).Clamped();
        }
    }

    private static void Channel(float? given, ref Color color, int channel, ref bool mask)
    {
        if (given is not { } v)
        {
            return;
        }

        mask = true;
        color = channel switch
        {
            0 => color with { R = v },
            1 => color with { G = v },
            2 => color with { B = v },
            _ => color with { A = v },
        };
    }

    private static void Collect(SceneObject node, List<IColorTarget> into)
    {
        foreach (var component in node.Components)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            // Tested first, so a renderer supplies its own list of targets and is not itself
            // added, even if it is a colour target too.
            if (component is Renderer renderer)
            {
                renderer.CollectColorTargets(into);
            }
            else if (component is IColorTarget target)
            {
                into.Add(target);
            }
        }

        foreach (var child in node.Children)
        {
            Collect(child, into);
        }
    }

    private void Capture()
    {
        _found.Clear();
        Collect(Target, _found);
        // The length must match exactly, because the other loops run over the whole array.
        if (_targets.Length != _found.Count)
        {
            _targets = new IColorTarget[_found.Count];
        }

        _found.CopyTo(_targets);
        _found.Clear();
    }

    private void Snapshot(ref Color[] colors)
    {
        Fit(ref colors);
        for (int i = 0; i < _targets.Length; i++)
        {
            colors[i] = _targets[i].Color;
        }
    }

    // A loop, not a converter: a method group would cost a delegate per start.
    private void Composed(Color[] colors, ref Color[] result)
    {
        Fit(ref result);
        for (int i = 0; i < colors.Length; i++)
        {
            result[i] = Compose(colors[i]);
        }
    }

    /// <summary>
    /// Old contents may remain when the length fits; both callers overwrite every element.
    /// </summary>
    private void Fit(ref Color[] colors)
    {
        if (colors.Length != _targets.Length)
        {
            colors = new Color[_targets.Length];
        }
    }

    private Color Compose(Color current) => new(
        _r ? _value.R : current.R,
        _g ? _value.G : current.G,
        _b ? _value.B : current.B,
        _a ? _value.A : current.A);
}
