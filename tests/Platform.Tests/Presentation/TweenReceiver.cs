/*
 * Gives tweens named callback methods to call, as in "oncomplete" with "Done"; calls land in Calls
 * in the order received, with null as the argument where the method takes none.
 */
namespace Vantage.Platform.Tests;

/// <summary>A behaviour that records the tween callbacks it receives.</summary>
internal sealed class TweenReceiver : Behaviour
{
    public List<(string Method, object? Argument)> Calls { get; } = [];

    public void Done() => Calls.Add((nameof(Done), null));

    public void DoneWith(int value) => Calls.Add((nameof(DoneWith), value));

    public void Began() => Calls.Add((nameof(Began), null));

    public void Changed(float value) => Calls.Add((nameof(Changed), value));

    public void Moved(System.Numerics.Vector3 value) => Calls.Add((nameof(Moved), value));

    public int Count(string method) => Calls.Count(c => c.Method == method);
}
