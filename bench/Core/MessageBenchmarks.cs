using System.Reflection;
using BenchmarkDotNet.Attributes;
using Vantage.Platform;

namespace Vantage.Bench.Core;

/// <summary>
/// A message by name whose name is a freshly built string (its own instance, as read from data or concatenated,
/// never the literal), to behaviours of eight types, against a reflection invoke that boxes its argument per call
/// (goal: at least 5 times faster). The names are built outside the timed region, so neither side pays for that.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MessageBenchmarks
{
    private static readonly string[] Stems = ["Take", "Add", "Set"];
    private Engine _engine = null!;
    private SceneObject[] _targets = [];
    private string[] _names = [];
    private readonly Dictionary<(Type, string), MethodInfo?> _reflected = [];

    [Params(100, 1000, 10000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        _targets = new SceneObject[Objects];
        _names = new string[Objects];
        for (int i = 0; i < Objects; i++)
        {
            _names[i] = string.Concat(Stems[i % 3], "Damage");
            var obj = new SceneObject($"o{i}");
            Receivers.Add(obj, i);
            _targets[i] = obj;
        }

        _engine.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Baseline = true, Description = "reflection invoke, boxed argument")]
    public void Reflection()
    {
        for (int i = 0; i < _targets.Length; i++)
        {
            string name = _names[i];
            var receiver = _targets[i].Components[0];
            var type = receiver.GetType();
            if (!_reflected.TryGetValue((type, name), out var method))
            {
                method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
                _reflected[(type, name)] = method;
            }

            method?.Invoke(receiver, [(object)1.5f]);
        }
    }

    [Benchmark(Description = "message by a freshly built name")]
    public void Message()
    {
        for (int i = 0; i < _targets.Length; i++)
        {
            _targets[i].Send(_names[i], 1.5f);
        }
    }
}
