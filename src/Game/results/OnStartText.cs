using Vantage.Platform;

namespace Vantage.Game;

/// <summary>Makes the 3D text on its object type itself out once, a character at a time, after a start delay.</summary>
public sealed class OnStartText : Behaviour
{
    /// <summary>Seconds between two characters.</summary>
    public float letterspeed = 0.1f;

    /// <summary>Seconds from the start to the first character's wait.</summary>
    public float Startdelay;

    /// <summary>The text to type.</summary>
    public string? mytext;

    /// <summary>The characters of <see cref="mytext"/>, taken when typing starts.</summary>
    public char[] Mytextis = [];

    /// <summary>Index of the next character to type.</summary>
    public int i;

    /// <summary>The characters typed so far.</summary>
    public string str = string.Empty;

    /// <summary>Takes the characters to type and starts the chain.</summary>
    public void Startnow()
    {
        Mytextis = (mytext ?? string.Empty).ToCharArray();
        CallLater(nameof(Strconcact), letterspeed);
    }

    /// <summary>Types the next character, or ends the chain when every character taken is shown.</summary>
    public void Strconcact()
    {
        // Bounded by the characters taken, so a text changed while typing cannot run past them.
        if (i >= Mytextis.Length)
        {
            return;
        }

        str += Mytextis[i];
        if (Label() is { } label)
        {
            label.Text = str;
        }

        i++;
        CallLater(nameof(Strconcact), letterspeed);
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        if (Label() is { } label)
        {
            label.Text = string.Empty;
        }

        CallLater(nameof(Startnow), Startdelay);
    }

    private Text3D? Label()
    {
        if (GetComponent<Text3D>() is { } label)
        {
            return label;
        }

        Log.Once($"OnStartText:{Owner.Name}", LogLevel.Warning, $"OnStartText on \"{Owner.Name}\" has no 3D text to type into.");
        return null;
    }
}
