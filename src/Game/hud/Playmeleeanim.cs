using Vantage.Platform;

namespace Vantage.Game;

/// <summary>A character of a take-down set: plays its "Animation" state from the start each time the set is shown.</summary>
public sealed class Playmeleeanim : Behaviour
{
    /// <summary>The animation number used when <see cref="Isset"/> is on.</summary>
    public int Animnumber;

    /// <summary>Use <see cref="Animnumber"/> rather than the number in the set's name.</summary>
    public bool Isset;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (GetComponent<Animator>() is not { } animator)
        {
            return;
        }

        string number = Isset ? Animnumber.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : Owner.Parent is { Name.Length: > 3 } parent ? parent.Name[3..] : "";
        // A jump with a start time replays the state even when it is already the current one.
        animator.Play("Animation" + number, 0f);
    }
}
