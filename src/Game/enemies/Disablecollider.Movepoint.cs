using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// A move point: a trigger the player taps to run to. Tappable (its cover-side tag, arrow shown, on the "Pointactive" layer) while
/// the player is under 30 units away, uses are left and the player is not standing in it; untappable
/// ("Canmoveidle", arrow hidden, on "Pointidle") otherwise, so the tap ray passes through it.
/// </summary>
public partial class Disablecollider
{
    /// <summary>The tags of a tappable point: the cover side the player takes there.</summary>
    public const string Lefttag = "CanmoveLeft", Righttag = "CanmoveRight";

    /// <summary>The tag of an untappable point.</summary>
    public const string Idletag = "Canmoveidle";

    /// <summary>How near the player must be for the point to be tappable.</summary>
    public const float Reach = 30f;

    private const float CheckPeriod = 0.5f;

    /// <summary>How many more times the point can be used; 0 or less means none.</summary>
    public int Times;

    /// <summary>1 while the player stands in the trigger after using it, else 0.</summary>
    public int count;

    /// <summary>The arrow marker, shown while tappable.</summary>
    public SceneObject? Arrowobj;

    /// <summary>True while an enemy stands in the blocker child.</summary>
    public bool Istriggering;

    /// <summary>True for a point with no periodic distance check.</summary>
    public bool Ischecknotrequire;

    private SceneObject? _player;
    private string? _tappable;

    /// <summary>True for the names whose points carry objective steps.</summary>
    public bool Isobjective => Owner.Name is "Bombplace" or "Bombdiffuse" or "Extractionpoint";

    /// <summary>Makes the point tappable, when uses are left and the player is not standing in it.</summary>
    public void Enablecanmove()
    {
        // A point with no use left must not keep the tappable look it was authored with.
        if (Times <= 0)
        {
            Disablecanmove();
            return;
        }

        if (count != 0)
        {
            return;
        }

        if (_tappable is null)
        {
            Log.Once($"Movepoint:{Owner.Name}:tag", LogLevel.Warning,
                $"Route: move point \"{Owner.Name}\" was never tagged \"{Lefttag}\" or \"{Righttag}\"; it stays untappable.");
            return;
        }

        Owner.Tag = _tappable;
        Arrow(true);
        Owner.Layer = GameLayers.Pointactive;
    }

    /// <summary>Makes the point untappable.</summary>
    public void Disablecanmove()
    {
        Owner.Tag = Idletag;
        Arrow(false);
        Owner.Layer = GameLayers.Pointidle;
    }

    /// <summary>The periodic check: tappable while the player is under 30 units away, unless an enemy blocks it.</summary>
    public void Checksurroundings()
    {
        if (Istriggering)
        {
            return;
        }

        if (!_player.IsAlive())
        {
            Log.Once($"Movepoint:{Owner.Name}:player", LogLevel.Warning,
                $"Route: move point \"{Owner.Name}\" found no object tagged \"Player\"; its distance check is skipped.");
            return;
        }

        if (System.Numerics.Vector3.Distance(_player.Position, Owner.Position) < Reach)
        {
            Enablecanmove();
        }
        else
        {
            Disablecanmove();
        }
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        // An untappable tag is never taken as the one to restore, or the point could never be tapped again.
        if (Owner.Tag is Lefttag or Righttag)
        {
            _tappable = Owner.Tag;
        }

        CancelCalls(nameof(Checksurroundings));
        if (!Ischecknotrequire)
        {
            CallRepeating(nameof(Checksurroundings), 0f, CheckPeriod);
        }
    }

    /// <inheritdoc />
    protected override void OnDisabled() => CancelCalls(nameof(Checksurroundings));

    /// <inheritdoc />
    protected override void OnStarted()
    {
        _player = SceneObject.FindWithTag("Player");
        if (GetComponent<Renderer>() is { } own)
        {
            own.Enabled = false;
        }

        if (Isobjective)
        {
            Objectivestart();
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag != "Player")
        {
            return;
        }

        // The objective steps come first; the move-point steps follow them.
        if (Isobjective)
        {
            Objectiveenter();
        }

        Disablecanmove();
        if (count == 0)
        {
            Times--;
            count = 1;
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        if (other.Owner.Tag != "Player" || Owner.Name == "Bombplace")
        {
            return;
        }

        count = 0;
        Enablecanmove();
    }

    private void Arrow(bool shown)
    {
        if (Arrowobj.IsAlive())
        {
            Arrowobj.SetActive(shown);
        }
    }
}
