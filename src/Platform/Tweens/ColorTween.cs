namespace Vantage.Platform;

/// <summary>
/// Fade and colour tweens. They act on every colour of the object and all its children, inactive ones
/// included (so a child shown later matches): sprite tints, 3D text colours, renderer materials and any
/// other <see cref="IColorTarget"/> component. Only the named channels change; results are held to 0..1.
/// </summary>
internal sealed class ColorTween : TweenJob
{
    private readonly bool _fade;
    private readonly bool _from;
    private Color _value;
    private bool _r;
    private bool _g;
    private bool _b;
    private bool _a;
    private IColorTarget[] _targets = [];
    private Color[] _starts = [];
    private Color[] _ends = [];

    public ColorTween(TweenMethod method)
    {
        _fade = method is TweenMethod.FadeTo or TweenMethod.FadeFrom;
        _from = method is TweenMethod.FadeFrom or TweenMethod.ColorFrom;
    }

    protected override float Distance => _targets.Length == 0 ? 0f : MathF.Abs(_ends[0].A - _starts[0].A)
        + MathF.Abs(_ends[0].R - _starts[0].R) + MathF.Abs(_ends[0].G - _starts[0].G) + MathF.Abs(_ends[0].B - _starts[0].B);

    public override void Prepare(TweenArgs args)
    {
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
            _ends = Snapshot();
            _starts = Composed(_ends);
            Apply(0f, 0f);
        }
    }

    protected override bool Begin()
    {
        if (!_from)
        {
            Capture();
            _starts = Snapshot();
            _ends = Composed(_starts);
        }

        Apply(0f, 0f);
        return true;
    }

    protected override void Apply(float eased, float position)
    {
        for (int i = 0; i < _targets.Length; i++)
        {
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
        var found = new List<IColorTarget>();
        Collect(Target, found);
        _targets = [.. found];
    }

    private Color[] Snapshot() => Array.ConvertAll(_targets, t => t.Color);

    // A loop, not a converter: a method group would cost a delegate per start.
    private Color[] Composed(Color[] colors)
    {
        var result = new Color[colors.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            result[i] = Compose(colors[i]);
        }

        return result;
    }

    private Color Compose(Color current) => new(
        _r ? _value.R : current.R,
        _g ? _value.G : current.G,
        _b ? _value.B : current.B,
        _a ? _value.A : current.A);
}
