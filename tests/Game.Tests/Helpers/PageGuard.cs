using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests;

/// <summary>
/// The check that an open page takes the taps behind it: taps on a grid of its points that miss its own buttons
/// change nothing in the store and start no sound, and the page stays open. What acted is read from the store
/// and the engine's sounds, so a leak shows whatever the component behind writes to the trace.
/// </summary>
public static class PageGuard
{
    /// <summary>Frames run after each tap: its press and release, and one more for what a release schedules at once.</summary>
    private const int FramesPerTap = 3;

    /// <summary>Every stored key with its value as text, so a change of any type shows.</summary>
    public static Dictionary<string, string> Snapshot(IKeyValueStore store) =>
        store.Keys.ToDictionary(k => k, k => store.TryGetValue(k, out var value) ? value.ToString() ?? "" : "");

    /// <summary>The keys that differ between two snapshots, as "key: before -> after".</summary>
    public static List<string> Changes(Dictionary<string, string> before, Dictionary<string, string> after) =>
        [.. before.Keys.Union(after.Keys).Order(StringComparer.Ordinal)
            .Where(k => before.GetValueOrDefault(k) != after.GetValueOrDefault(k))
            .Select(k => $"{k}: {before.GetValueOrDefault(k) ?? "(none)"} -> {after.GetValueOrDefault(k) ?? "(none)"}")];

    /// <summary>The screen rectangle in pixels that <paramref name="camera"/> shows of a box in the world.</summary>
    public static ScreenRect OnScreen(Camera camera, Vector3 min, Vector3 max)
    {
        var a = camera.WorldToScreenPoint(min);
        var b = camera.WorldToScreenPoint(max);
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new ScreenRect(x, y, MathF.Abs(a.X - b.X), MathF.Abs(a.Y - b.Y));
    }

    /// <summary>The screen rectangle of a collider's bounds as <paramref name="camera"/> sees it.</summary>
    public static ScreenRect OnScreen(Camera camera, Collider collider) => OnScreen(camera, collider.Bounds.Min, collider.Bounds.Max);

    /// <summary>The whole screen of <paramref name="engine"/>.</summary>
    public static ScreenRect Screen(Engine engine) => new(0f, 0f, engine.Screen.Width, engine.Screen.Height);

    /// <summary>
    /// The centres of a <paramref name="columns"/> × <paramref name="rows"/> grid over <paramref name="area"/>, less
    /// those on one of the page's own buttons (<paramref name="own"/>, widened by a few pixels so no point grazes one).
    /// </summary>
    public static List<Vector2> Grid(ScreenRect area, IEnumerable<ScreenRect> own, int columns, int rows)
    {
        const float Margin = 4f;
        var buttons = own.Select(r => new ScreenRect(r.X - Margin, r.Y - Margin, r.Width + (2 * Margin), r.Height + (2 * Margin))).ToList();
        var points = new List<Vector2>();
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                var point = new Vector2(area.X + ((column + 0.5f) * area.Width / columns), area.Y + ((row + 0.5f) * area.Height / rows));
                if (!buttons.Any(b => b.Contains(point)))
                {
                    points.Add(point);
                }
            }
        }

        Assert.NotEmpty(points);
        return points;
    }

    /// <summary>
    /// Taps every point, and after each checks that the store holds what it held, no sound started and
    /// <paramref name="open"/> still holds; the message names the point and what acted. <paramref name="behind"/>,
    /// when given, reads state of the page behind that neither the store nor a sound shows.
    /// </summary>
    public static void TapsActNot(Engine engine, IEnumerable<Vector2> points, Func<bool> open, Func<string>? behind = null)
    {
        var store = Snapshot(engine.Store);
        string state = behind?.Invoke() ?? "";
        foreach (var point in points)
        {
            int sounds = engine.Audio.Plays.Count;
            engine.Input.Script.Tap(point);
            engine.StepFrames(FramesPerTap);
            var changes = Changes(store, Snapshot(engine.Store));
            var played = engine.Audio.Plays.Skip(sounds).Select(p => $"\"{p.Clip.Name}\" on \"{p.ObjectName}\"").ToList();
            string now = behind?.Invoke() ?? "";
            Assert.True(changes.Count == 0 && played.Count == 0 && now == state && open(),
                $"A tap at ({point.X:0}, {point.Y:0}) reached past the page: store [{string.Join("; ", changes)}], "
                + $"sounds [{string.Join("; ", played)}], state \"{state}\" -> \"{now}\", page open {open()}.");
        }
    }

    /// <summary>
    /// Taps one of the page's own buttons at <paramref name="point"/> and returns what it changed in the store and
    /// the clips it started, for the caller to compare with what that button alone does.
    /// </summary>
    public static (List<string> Changes, List<string> Clips) TapOwn(Engine engine, Vector2 point)
    {
        var store = Snapshot(engine.Store);
        int sounds = engine.Audio.Plays.Count;
        engine.Input.Script.Tap(point);
        engine.StepFrames(FramesPerTap);
        return (Changes(store, Snapshot(engine.Store)), [.. engine.Audio.Plays.Skip(sounds).Select(p => p.Clip.Name)]);
    }
}
