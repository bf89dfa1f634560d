using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The fades, moves and switches that the pages, cards, the HUD and the tutorials apply to their pieces; a piece that
/// is unset or destroyed is skipped. A table holds its value, "time" and "delay"; what a caller does not name is left
/// out and so is the tween library's own (its default ease, world axes, the game's time scale), and the trace shows
/// only what was asked.
/// </summary>
internal static class PageTweens
{
    /// <summary>Fades the piece's and its children's colours to <paramref name="alpha"/>.</summary>
    /// <param name="ease">An <see cref="Ease"/> or an ease name; it is kept as given, so the trace spells it so.</param>
    /// <param name="alphaKey">"alpha", or "a", which the library reads alike.</param>
    public static void Fade(SceneObject? target, float alpha, float time, float delay = 0f, object? ease = null,
        bool ignoreTimeScale = false, string alphaKey = "alpha")
    {
        if (target.IsAlive())
        {
            Tween.FadeTo(target, Table(alphaKey, alpha, time, delay, ease, local: null, ignoreTimeScale));
        }
    }

    /// <summary>Fades each direct child of <paramref name="parent"/> as <see cref="Fade"/> does.</summary>
    public static void FadeChildren(SceneObject? parent, float alpha, float time, float delay = 0f, object? ease = null,
        bool ignoreTimeScale = false)
    {
        if (parent.IsAlive())
        {
            foreach (var child in parent.Children.ToArray())
            {
                Fade(child, alpha, time, delay, ease, ignoreTimeScale);
            }
        }
    }

    /// <summary>Moves the piece's x to <paramref name="x"/>.</summary>
    /// <param name="local">Written as "islocal" when set; null leaves the key out (world axes).</param>
    public static void MoveX(SceneObject? target, float x, float time, float delay = 0f, object? ease = null,
        bool? local = null, bool ignoreTimeScale = false) => Move(target, "x", x, time, delay, ease, local, ignoreTimeScale);

    /// <summary>Moves the piece's y to <paramref name="y"/>.</summary>
    /// <param name="local">Written as "islocal" when set; null leaves the key out (world axes).</param>
    public static void MoveY(SceneObject? target, float y, float time, float delay = 0f, object? ease = null,
        bool? local = null, bool ignoreTimeScale = false) => Move(target, "y", y, time, delay, ease, local, ignoreTimeScale);

    /// <summary>Shows or hides the piece.</summary>
    public static void SetShown(SceneObject? target, bool shown)
    {
        if (target.IsAlive())
        {
            target.SetActive(shown);
        }
    }

    private static void Move(SceneObject? target, string axis, float to, float time, float delay, object? ease, bool? local,
        bool ignoreTimeScale)
    {
        if (target.IsAlive())
        {
            Tween.MoveTo(target, Table(axis, to, time, delay, ease, local, ignoreTimeScale));
        }
    }

    private static TweenArgs Table(string key, float value, float time, float delay, object? ease, bool? local, bool ignoreTimeScale)
    {
        var args = TweenArgs.Of(key, value, "time", time, "delay", delay);
        if (ease is not null)
        {
            args.Set("easetype", ease);
        }

        if (local is { } islocal)
        {
            args.Set("islocal", islocal);
        }

        if (ignoreTimeScale)
        {
            args.Set("ignoretimescale", true);
        }

        return args;
    }
}
