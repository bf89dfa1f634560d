using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using Vantage.Game;
using Vantage.Platform;
using Vantage.Play;

namespace Vantage.Bench;

/// <summary>
/// The live managed heap over the real game, read after a full blocking collection: a bot run from a fresh store
/// (missions 1 to 100; read after missions 2, 10, 50 and 100, back in the menu) and a random-input soak (read at
/// 20,000, 100,000 and 200,000 events). Goal: the last reading is at most 10% above the one the goal counts from:
/// the bot's reading at mission 10 (by then the engine's histories are full at their caps, which at mission 2
/// they are not yet, so growth from mission 2 is printed too but is not the goal), the soak's first. Each reading
/// also counts the destroyed scene objects still reachable from the engine and the statics, and "paths" prints
/// where they hang, and "census" the collections and object counts that grew from the first reading to the last.
/// The peak resident set closes the run.
/// Run: dotnet run -c Release -- --memory bot|soak [marks] [seed=N] [paths] [census]
/// (marks: missions or events, comma-separated; the run goes to the last one)
/// </summary>
internal static class MemoryProbe
{
    public static int Run(string[] args)
    {
        string mode = args.Length > 1 ? args[1] : "bot";
        int[] marks = args.Length > 2 && char.IsDigit(args[2][0])
            ? args[2].Split(',').Select(int.Parse).ToArray()
            : mode == "soak" ? [20_000, 100_000, 200_000] : [2, 10, 50, 100];
        int seed = args.Where(a => a.StartsWith("seed=", StringComparison.Ordinal)).Select(a => int.Parse(a[5..], CultureInfo.InvariantCulture)).DefaultIfEmpty(1).First();
        bool paths = args.Contains("paths");
        bool census = args.Contains("census");
        var counts = new List<Dictionary<string, long>>();
        string work = Path.Combine(Path.GetTempPath(), $"vantage-bench-memory-{Guid.NewGuid():N}");
        Directory.CreateDirectory(work);
        var readings = new List<(int Mark, long Bytes)>();
        void Read(int mark)
        {
            long bytes = Monkey.LiveHeap();
            readings.Add((mark, bytes));
            var dead = DeadObjects(paths);
            if (census && Engine.CurrentOrNull is { } engine)
            {
                counts.Add(GrowthProbe.Census(engine));
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{(mode == "soak" ? "events" : "mission")} {mark}: live heap {bytes / 1_048_576.0:0.0} MB in \"{Engine.CurrentOrNull?.Scenes.CurrentName}\"; {dead} destroyed scene objects reachable"));
        }

        try
        {
            string? failed = mode == "soak" ? Soak(work, marks, seed, Read) : Bot(work, marks, seed, Read);
            if (failed is not null)
            {
                Console.WriteLine($"run failed: {failed}");
                return 1;
            }
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }

        if (counts.Count > 1)
        {
            // What grew from the first reading to the last, largest growth first.
            foreach (var (key, grown) in counts[^1].Select(c => (c.Key, c.Value - counts[0].GetValueOrDefault(c.Key))).Where(c => c.Item2 > 0).OrderByDescending(c => c.Item2).Take(40))
            {
                Console.WriteLine($"  {key,-90} {counts[0].GetValueOrDefault(key),9} -> {counts[^1][key],9}");
            }
        }

        long first = readings[0].Bytes, last = readings[^1].Bytes;
        var baseline = mode == "soak" ? readings[0] : readings.FirstOrDefault(r => r.Mark == GoalFrom, readings[0]);
        string from = baseline.Mark == readings[0].Mark ? "" : string.Create(CultureInfo.InvariantCulture,
            $"{Growth(first, last)} against mission {readings[0].Mark} (histories still filling), ");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{mode}: last reading {from}{Growth(baseline.Bytes, last)} against {(mode == "soak" ? "events" : "mission")} {baseline.Mark} (the goal: at most +10% from there); peak resident set {PeakResident()}"));
        return 0;
    }

    /// <summary>The mission from which the bot's heap should stay flat: the histories are full by then.</summary>
    private const int GoalFrom = 10;

    private static string Growth(long from, long to) => string.Create(CultureInfo.InvariantCulture, $"{100.0 * (to - from) / from:+0.0;-0.0}%");

    private static string? Bot(string work, int[] marks, int seed, Action<int> read)
    {
        var output = new StringWriter();
        var options = RunnerOptions.Parse(["--store", Path.Combine(work, "store"), "--seed", seed.ToString(CultureInfo.InvariantCulture)], out string? error)!;
        int errors = 0;
        using var engine = BotRun.Boot(options, output, output, new RunHost(GameBoot.DataFolder, ValidationFolder: Path.Combine(work, "validated")), () => errors++)
            ?? throw new InvalidOperationException($"The game does not boot: {output}");
        for (int mission = 1; mission <= marks[^1]; mission++)
        {
            if (BotRun.VisitMenu(engine, mission) is { } stopped)
            {
                return $"mission {mission}: {stopped}";
            }

            if (!BotRun.PlayOne(engine, mission, output))
            {
                return $"mission {mission} lost:\n{Tail(output)}";
            }

            if (errors > 0)
            {
                return $"error lines in the trace by mission {mission}:\n{Tail(output)}";
            }

            if (marks.Contains(mission))
            {
                // Read in the menu, once it runs (the results hand over through the loading screen).
                double end = engine.UnscaledTime + 30;
                while (engine.Scenes.CurrentName != "Menu" && engine.UnscaledTime < end)
                {
                    engine.Step();
                    engine.Log.Clear();
                }

                engine.StepFrames(60);
                engine.Log.Clear();
                read(mission);
            }
        }

        return null;
    }

    private static string? Soak(string work, int[] marks, int seed, Action<int> read)
    {
        var cache = new ValidationCache(Path.Combine(work, "validated"));
        string store = Path.Combine(work, "store");
        int errors = 0;
        Engine? Start()
        {
            Statics.ResetAll();
            var engine = GameBoot.NewEngine(seed);
            engine.Log.Written += entry => errors += entry.Level == LogLevel.Error ? 1 : 0;
            if (!GameBoot.Start(engine, store, GameBoot.DataFolder, cache, openFirstScene: true, out _))
            {
                engine.Dispose();
                return null;
            }

            return engine;
        }

        // The reading before an event is the one after the events before it.
        var monkey = new Monkey(seed, Start) { BeforeEvent = (_, e) => { if (marks.Contains(e - 1)) read(e - 1); } };
        var breach = monkey.Run(marks[^1]);
        if (breach is not null)
        {
            return $"breach at event {breach.Event}: {breach.What}";
        }

        read(marks[^1]);
        monkey.Engine.Dispose();
        monkey.Engine.Store.Dispose();
        return errors > 0 ? $"{errors} error lines in the trace" : null;
    }

    private static string Tail(StringWriter output) => string.Join('\n', output.ToString().Split('\n').TakeLast(20));

    private static string PeakResident()
    {
        foreach (string line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                return line[6..].Trim();
            }
        }

        return $"{Process.GetCurrentProcess().PeakWorkingSet64 / 1024} kB";
    }

    /// <summary>
    /// Counts the destroyed scene objects and components reachable from the current engine and the statics of the
    /// engine's, game's and runner's types; with <paramref name="print"/>, prints one path to each per holder.
    /// </summary>
    private static int DeadObjects(bool print)
    {
        var from = new Dictionary<object, (object? Parent, string Edge)>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<object>();
        void Visit(object? value, object? parent, string edge)
        {
            if (value is null || value is string || value is Type || value is MemberInfo || value is Pointer || from.ContainsKey(value))
            {
                return;
            }

            var type = value.GetType();
            if (type.IsPrimitive || type.IsEnum)
            {
                return;
            }

            from[value] = (parent, edge);
            queue.Enqueue(value);
        }

        if (Engine.CurrentOrNull is { } current)
        {
            Visit(current, null, "engine");
        }

        foreach (var type in new[] { typeof(Engine), typeof(Player), typeof(BotRun) }.SelectMany(t => t.Assembly.GetTypes()))
        {
            if (type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                object? value;
                try { value = field.GetValue(null); } catch { continue; }
                Visit(value, null, $"static {type.Name}.{field.Name}");
            }
        }

        var holders = new Dictionary<string, (int Count, object Sample)>(StringComparer.Ordinal);
        int dead = 0;
        while (queue.Count > 0)
        {
            object node = queue.Dequeue();
            if (node is SceneObject { IsDestroyed: true } || node is Component component && !component.IsAlive())
            {
                dead++;
                string holder = Holder(from, node);
                holders[holder] = (holders.GetValueOrDefault(holder).Count + 1, holders.GetValueOrDefault(holder).Sample ?? node);
                continue;
            }

            var type = node.GetType();
            if (node is Delegate del)
            {
                foreach (var one in del.GetInvocationList())
                {
                    Visit(one.Target, node, "target");
                }

                continue;
            }

            if (node is Array array)
            {
                if (!type.GetElementType()!.IsPrimitive)
                {
                    int i = 0;
                    foreach (object? item in array)
                    {
                        Visit(item, node, $"[{i++}]");
                    }
                }

                continue;
            }

            if (type.Namespace is { } ns && ns.StartsWith("System.Reflection", StringComparison.Ordinal))
            {
                continue;
            }

            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.FieldType.IsPointer || field.FieldType.IsByRefLike || field.FieldType.IsPrimitive)
                    {
                        continue;
                    }

                    // A struct is walked boxed, as a node of its own, when it holds references at all.
                    if (field.FieldType.IsValueType && !HoldsReferences(field.FieldType))
                    {
                        continue;
                    }

                    Visit(field.GetValue(node), node, $"{t.Name}.{field.Name}");
                }
            }
        }

        if (print)
        {
            foreach (var (holder, (count, sample)) in holders.OrderByDescending(h => h.Value.Count))
            {
                Console.WriteLine($"  {count,6} via {holder}");
                Console.WriteLine($"         e.g. {PathTo(from, sample)}");
            }
        }

        return dead;
    }

    private static readonly Dictionary<Type, bool> Referencing = [];

    private static bool HoldsReferences(Type type)
    {
        if (!Referencing.TryGetValue(type, out bool holds))
        {
            holds = (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!.MakeGenericMethod(type).Invoke(null, null)!;
            Referencing[type] = holds;
        }

        return holds;
    }

    // The first edges from the root and the last edge before the dead object tell who holds it.
    private static string Holder(Dictionary<object, (object? Parent, string Edge)> from, object node)
    {
        var edges = Edges(from, node).Where(e => !e.StartsWith('[')).ToList();
        return edges.Count <= 3 ? string.Join(" > ", edges) : $"{string.Join(" > ", edges.Take(2))} > ... > {edges[^1]}";
    }

    private static string PathTo(Dictionary<object, (object? Parent, string Edge)> from, object node) =>
        string.Join(" > ", Edges(from, node)) + $" = {node.GetType().Name} \"{(node is SceneObject o ? o.Name : node is Component c && c.HasOwner ? c.Owner.Name : "?")}\"";

    private static List<string> Edges(Dictionary<object, (object? Parent, string Edge)> from, object node)
    {
        var edges = new List<string>();
        for (object? at = node; at is not null && from.TryGetValue(at, out var step); at = step.Parent)
        {
            edges.Add(step.Edge);
        }

        edges.Reverse();
        return edges;
    }
}
