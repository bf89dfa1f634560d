namespace Vantage.Platform;

/// <summary>The easing curves: each maps 0 to 0 and 1 to 1; names are matched without regard to case.</summary>
public static class Easing
{
    /// <summary>The curve a tween follows when it names none.</summary>
    public const Ease Default = Ease.OutExpo;

    private const float Back = 1.70158f;
    private const float BackInOut = Back * 1.525f;

    private static readonly Func<float, float>[] Curves =
    [
        t => t,
        t => t * t,
        t => t * (2f - t),
        t => t < 0.5f ? 2f * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 2f) / 2f),
        t => t * t * t,
        t => 1f - MathF.Pow(1f - t, 3f),
        t => t < 0.5f ? 4f * t * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 3f) / 2f),
        t => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
        t => ((Back + 1f) * t * t * t) - (Back * t * t),
        t => 1f + ((Back + 1f) * MathF.Pow(t - 1f, 3f)) + (Back * MathF.Pow(t - 1f, 2f)),
        InOutBack,
        t => 1f - OutBounce(1f - t),
        OutBounce,
        OutElastic,
        Spring,
    ];

    private static readonly (string Name, Ease Ease)[] Names =
    [
        ("linear", Ease.Linear),
        ("easeInQuad", Ease.InQuad),
        ("easeOutQuad", Ease.OutQuad),
        ("easeInOutQuad", Ease.InOutQuad),
        ("easeInCubic", Ease.InCubic),
        ("easeOutCubic", Ease.OutCubic),
        ("easeInOutCubic", Ease.InOutCubic),
        ("easeOutExpo", Ease.OutExpo),
        ("easeInBack", Ease.InBack),
        ("easeOutBack", Ease.OutBack),
        ("easeInOutBack", Ease.InOutBack),
        ("easeInBounce", Ease.InBounce),
        ("easeOutBounce", Ease.OutBounce),
        ("easeOutElastic", Ease.OutElastic),
        ("spring", Ease.Spring),
    ];

    /// <summary>The value of <paramref name="ease"/> at <paramref name="t"/> (0..1).</summary>
    public static float Evaluate(Ease ease, float t) => Curves[(int)ease](t);

    /// <summary>The curve itself, for callers that evaluate it often.</summary>
    public static Func<float, float> Curve(Ease ease) => Curves[(int)ease];

    /// <summary>The curve of that name (any case), or false.</summary>
    public static bool TryParse(string name, out Ease ease)
    {
        foreach (var (known, value) in Names)
        {
            if (string.Equals(known, name, StringComparison.OrdinalIgnoreCase))
            {
                ease = value;
                return true;
            }
        }

        ease = Default;
        return false;
    }

    /// <summary>The curve of that name (any case); an unknown name is an error that lists the known ones.</summary>
    public static Ease Parse(string name) => TryParse(name, out var ease)
        ? ease
        : throw new ArgumentException($"Unknown ease \"{name}\"; known: {string.Join(", ", Names.Select(n => n.Name))}.", nameof(name));

    private static float InOutBack(float t) => t < 0.5f
        ? MathF.Pow(2f * t, 2f) * (((BackInOut + 1f) * 2f * t) - BackInOut) / 2f
        : ((MathF.Pow((2f * t) - 2f, 2f) * (((BackInOut + 1f) * ((t * 2f) - 2f)) + BackInOut)) + 2f) / 2f;

    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }

    private static float OutElastic(float t) => t <= 0f ? 0f : t >= 1f ? 1f
        : (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * (2f * MathF.PI / 3f))) + 1f;

    // Our own damped spring: a cosine swing that shrinks with (1 - t) and a decay, so it lands exactly on 1.
    private static float Spring(float t) => 1f - ((1f - t) * MathF.Exp(-4f * t) * MathF.Cos(3f * MathF.PI * t));
}
