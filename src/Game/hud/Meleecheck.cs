using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The dial's needle: tells the parent's <see cref="Meleeclick"/> when its 2D trigger meets or leaves a yellow zone.</summary>
public sealed class Meleecheck : Behaviour
{
    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other) => Report(other, entering: true);

    /// <inheritdoc />
    protected override void OnTriggerExit2D(Collider2D other) => Report(other, entering: false);

    private void Report(Collider2D other, bool entering)
    {
        if (other.Owner.Name.Contains("Yellow", StringComparison.Ordinal) && Owner.Parent?.GetComponent<Meleeclick>() is { } dial)
        {
            dial.Contact(entering);
        }
    }
}
