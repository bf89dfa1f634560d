namespace Vantage.Platform.Tests.Simulation;

/// <summary>Writes down the trigger events its object hears, as "enter name", "stay name" and "exit name".</summary>
internal sealed class ContactRecorder : Behaviour
{
    public readonly List<string> Events = [];

    protected internal override void OnTriggerEnter(Collider other) => Events.Add($"enter {other.Name}");

    protected internal override void OnTriggerStay(Collider other) => Events.Add($"stay {other.Name}");

    protected internal override void OnTriggerExit(Collider other) => Events.Add($"exit {other.Name}");

    protected internal override void OnTriggerEnter2D(Collider2D other) => Events.Add($"enter {other.Name}");

    protected internal override void OnTriggerExit2D(Collider2D other) => Events.Add($"exit {other.Name}");
}
