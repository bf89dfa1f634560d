/*
 * Steps the scene built by EnemyFrameBenchmarks to each requested frame mark, times the 1,000
 * frames before it, and prints animator, brain and trigger-candidate figures. Unless only times
 * are wanted, Run stores one Census dictionary per mark and at the end compares the first with the
 * last to tag what grew. Census walks the object graph by reflection with an explicit stack and
 * passes field values to Size, which adds up element counts under one key per declaring type and
 * field. Marks have to ascend, because the engine only steps forward.
 */
using System.Collections;
using System.Reflection;
using Vantage.Platform;

namespace Vantage.Bench;

/// <summary>
/// Runs the enemy patrol scene for a long while and prints, at chosen frames, the sizes of every collection reachable
/// from the engine (summed per declaring field) and the live object counts per type. What keeps growing is a leak.
/// Run: dotnet run -c Release -- --growth [brains|nobrains|hud|pulse] [frames,...] [times] [limit=N]
/// ("times" prints only the median frame times over the 1,000 frames before each mark; "pulse" is the HUD scene with
/// the medikit button pulsing, as at low health. Each mark also prints the bytes those frames allocated.)
/// </summary>
internal static class GrowthProbe
{
    public static void Run(string[] args)
    {
        string mode = args.Length > 1 ? args[1] : "brains";
        // Read by position: the mode has to come before the frame list, and int.Parse throws on
        // anything else standing here. "times" and "limit=N" are searched for in all arguments.
        int[] marks = args.Length > 2 ? args[2].Split(',').Select(int.Parse).ToArray() : [2_000, 20_000, 60_000];
        int limit = args.Where(a => a.StartsWith("limit=", StringComparison.Ordinal)).Select(a => int.Parse(a[6..])).DefaultIfEmpty(64).First();
        var bench = new EnemyFrameBenchmarks { Enemies = mode is not ("hud" or "pulse"), Alarm = false, Brains = mode != "nobrains", HistoryLimit = limit };
        bench.Setup();
        var engine = bench.Engine;
        if (mode == "pulse")
        {
            Vantage.Game.UIcontrol.Mee!.Scalemedikitmax();
        }

        bool timesOnly = args.Contains("times");
        var rows = new List<Dictionary<string, long>>();
        long done = 0;
        foreach (int mark in marks)
        {
            // Stops 1,000 frames short of the mark, which the timed loop then fills. With marks
            // 2,000 and 20,000: 1,000 + 1,000 steps, one extra step below, then 16,999 + 1,000
            // steps to reach frame 20,000.
            for (long i = done; i < mark - 1_000; i++)
            {
                engine.Step();
            }

            var times = new double[1_000];
            // This counter covers the current thread only. It is read after the times array is
            // allocated, so that array stays out of the per-frame figure.
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < times.Length; i++)
            {
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                engine.Step();
                times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            }

            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            // Sorting turns positions into percentiles: of 1,000 samples, index 500 is the median,
            // 100 the p10 and 900 the p90.
            Array.Sort(times);
            Console.WriteLine($"frames {mark}: median {times[500]:F1} us, p10 {times[100]:F1}, p90 {times[900]:F1}, {allocated / (double)times.Length:F1} B per frame");
            done = mark;
            var states = SceneObject.FindComponents<Animator>().GroupBy(a => a.CurrentStateName).Select(g => $"{g.Key}:{g.Count()}");
            Console.WriteLine($"  animator states {string.Join(" ", states.Order(StringComparer.Ordinal))}");
            var brains = SceneObject.FindComponents<Vantage.Game.MoveAI>();
            // The divisor is at least 1, so a scene without brains prints a zero vector instead of
            // dividing by zero.
            Console.WriteLine($"  brains {brains.Count}, mean position {brains.Aggregate(System.Numerics.Vector3.Zero, (sum, b) => sum + b.Owner.Position) / Math.Max(1, brains.Count)}");
            // Kept trigger candidates against a fresh ask of the tree: a gap is candidates that went stale.
            var colliders = SceneObject.FindComponents<Collider>(includeInactive: true);
            // Has to be summed before the flags are cleared and the engine steps, or there is no
            // old figure to compare with. A null candidate list counts as zero.
            long kept = colliders.Sum(c => (long)(c.Candidates?.Count ?? 0));
            foreach (var collider in colliders)
            {
                collider.CandidatesValid = false;
            }

            engine.Step();
            // The extra step lies outside the timed frames but still advances the engine, so it
            // has to be counted or the next mark would be one frame late.
            done++;
            long fresh = colliders.Sum(c => (long)(c.Candidates?.Count ?? 0));
            Console.WriteLine($"  trigger candidates kept {kept}, asked afresh {fresh}");
            if (!timesOnly)
            {
                rows.Add(Census(engine));
            }
        }

        Console.WriteLine($"mode {mode}; frames {string.Join(", ", marks)}");
        if (timesOnly)
        {
            bench.Cleanup();
            return;
        }

        // Takes the union of keys over all censuses; a key missing from one census reads as 0
        // there, so a collection that first appears later shows as growth.
        foreach (string key in rows.SelectMany(r => r.Keys).Distinct().Order(StringComparer.Ordinal))
        {
            long[] values = rows.Select(r => r.GetValueOrDefault(key)).ToArray();
            // Only the first and last marks decide the tag: 5, 9, 5 gets none. A single mark never
            // gets one.
            string mark = values[^1] > values[0] ? "  GROWS" : values[^1] < values[0] ? "  shrinks" : "";
            if (mark.Length > 0 || values[^1] >= 1)
            {
                Console.WriteLine($"{key,-80} {string.Join(" ", values.Select(v => v.ToString().PadLeft(9)))}{mark}");
            }
        }

        bench.Cleanup();
    }

    /// <summary>Walks the object graph from the engine (and the static fields of the engine's and game's types).</summary>
    public static Dictionary<string, long> Census(Engine engine)
    {
        var counts = new Dictionary<string, long>(StringComparer.Ordinal);
        // Compares by reference, so two distinct objects that are equal by value are both counted,
        // and cycles in the graph end.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var stack = new Stack<object>();
        stack.Push(engine);
        foreach (var type in typeof(Engine).Assembly.GetTypes().Concat(typeof(Vantage.Game.Player).Assembly.GetTypes()))
        {
            // Static fields of an open generic type have no value to read until its type arguments
            // are known.
            if (type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                object? value;
                // Reading a static field can run the type's initializer, which may throw; such a
                // field is left out and the census goes on.
                try { value = field.GetValue(null); } catch { continue; }
                if (value is not null && !field.FieldType.IsPrimitive)
                {
                    // Sized here because the loop below sizes only what it finds in instance
                    // fields.
                    Size(counts, "static " + type.Name + "." + field.Name, value);
                    stack.Push(value);
                }
            }
        }

        while (stack.Count > 0)
        {
            object node = stack.Pop();
            var type = node.GetType();
            // seen.Add comes last, so it runs only for nodes worth walking. An object pushed from
            // several fields is counted at its first pop and dropped at later ones.
            if (type.IsPrimitive || node is string || node is Type || node is MemberInfo || node is Delegate d && d.Target is null || !seen.Add(node))
            {
                continue;
            }

            counts["objects " + type.Name] = counts.GetValueOrDefault("objects " + type.Name) + 1;
            if (node is Delegate del)
            {
                if (del.Target is not null) stack.Push(del.Target);
                continue;
            }

            if (node is Array array)
            {
                if (!type.GetElementType()!.IsPrimitive)
                {
                    foreach (var item in array) if (item is not null) stack.Push(item);
                }
                continue;
            }

            // Reflection objects are counted above, but their fields are not followed.
            if (type.Namespace is not null && type.Namespace.StartsWith("System.Reflection", StringComparison.Ordinal))
            {
                continue;
            }

            // Climbs the base types one by one, because GetFields on a derived type does not
            // return private fields declared in its bases.
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.FieldType.IsPrimitive || field.FieldType.IsPointer || field.FieldType.IsByRefLike)
                    {
                        continue;
                    }

                    object? value = field.GetValue(node);
                    if (value is null)
                    {
                        continue;
                    }

                    // Fields declared by System types get no key, yet their values are still
                    // pushed. That is how the walk passes through a list's inner array to the
                    // elements.
                    if (!(t.Namespace ?? "").StartsWith("System", StringComparison.Ordinal))
                    {
                        Size(counts, t.Name + "." + field.Name, value);
                    }

                    // A struct value is followed only if it is enumerable; reference-type fields
                    // are always followed.
                    if (!field.FieldType.IsValueType || value is IEnumerable)
                    {
                        stack.Push(value);
                    }
                }
            }
        }

        return counts;
    }

    /// <summary>
    /// Adds the value's size to the key's running total, so all instances of a type share one
    /// figure. A value with no countable size adds nothing.
    /// </summary>
    private static void Size(Dictionary<string, long> counts, string key, object value)
    {
        if (value is Delegate callback)
        {
            // Counts subscribers: an event with three handlers adds 3.
            counts[key + " (callbacks)"] = counts.GetValueOrDefault(key + " (callbacks)") + callback.GetInvocationList().Length;
            return;
        }

        // Dictionary and HashSet keep their slots in this private array. Its length is the
        // capacity, which can grow while the count stays level.
        if (value.GetType().GetField("_entries", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(value) is Array slots
            && value.GetType().Namespace == "System.Collections.Generic")
        {
            counts[key + " (capacity)"] = counts.GetValueOrDefault(key + " (capacity)") + slots.Length;
        }

        long n = value switch
        {
            Array a => a.Length,
            ICollection c => c.Count,
            string => -1,
            _ => -1,
        };
        if (n < 0)
        {
            // Reached by types such as HashSet, which has a Count but does not implement the
            // non-generic ICollection. A string has no Count property and stays at -1.
            var countProp = value.GetType().GetProperty("Count", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            if (countProp?.PropertyType == typeof(int) && countProp.GetIndexParameters().Length == 0)
            {
                n = (int)countProp.GetValue(value)!;
            }
        }

        if (n >= 0)
        {
            counts[key] = counts.GetValueOrDefault(key) + n;
        }
    }
}
