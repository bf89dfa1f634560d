using Vantage.Platform;

namespace Vantage.Game;

/// <summary>A route trigger that cuts to the hostage scene for a few seconds, once.</summary>
public class Showscene : Behaviour
{
    /// <summary>The camera that shows the hostage scene.</summary>
    public SceneObject? Hostagecam;

    private bool _entered;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_entered || other.Owner.Tag != "Player")
        {
            return;
        }

        _entered = true;
        CallLater(nameof(Shownow), 1f);
        CallLater(nameof(Disablenow), 4f);
    }

    public void Shownow()
    {
        Hostagecam?.SetActive(true);
        Scoperig.Maincam(false);
        if (UIcontrol.Mee.IsAlive())
        {
            UIcontrol.Mee.Disablecontrols();
        }

        Log.Info($"Cut-in {Owner.Name}: shows the hostage.");
    }

    /// <summary>The cut-in ends; play comes back only if nothing ended it meanwhile.</summary>
    public void Disablenow()
    {
        Hostagecam?.SetActive(false);
        Owner.SetActive(false);
        var player = Player.Mee.IsAlive() ? Player.Mee : null;
        bool playing = player is { Isplayerdead: false, Istimeout: false }
            && !Hostagehit.Anydead()
            && (!UIcontrol.Mee.IsAlive() || UIcontrol.Mee.Outcome is null);
        if (!playing)
        {
            Log.Info($"Cut-in {Owner.Name}: ends without giving the view back.");
            return;
        }

        Scoperig.Maincam(true);
        if (UIcontrol.Mee.IsAlive())
        {
            UIcontrol.Mee.Enablecontrols();
        }

        Log.Info($"Cut-in {Owner.Name}: ends.");
    }
}
