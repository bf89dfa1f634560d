using Vantage.Platform;

namespace Vantage.Game;

/// <summary>A getaway point: an enemy who reaches it escapes in a van and the mission fails.</summary>
public class Enablecam : Behaviour
{
    private const float Failseconds = 4f;

    /// <summary>A van the point holds until an enemy arrives; optional.</summary>
    public SceneObject? Frontwheel;

    /// <summary>The camera that shows the getaway.</summary>
    public SceneObject? Camerobj;

    private bool _used;

    protected override void OnStarted()
    {
        if (Frontwheel is not null)
        {
            Vehicle.Isstop = true;
        }

        Camerobj?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_used || other.Owner.Tag != "Enemy" || Camerobj is null)
        {
            return;
        }

        _used = true;
        var boarder = Brainobject(other.Owner);
        boarder.SetActive(false);
        Camerobj.SetActive(true);
        if (UIcontrol.Mee.IsAlive())
        {
            UIcontrol.Mee.Disablecontrols();
            UIcontrol.Mee.Crosshairimage?.SetActive(false);
        }

        CallLater(nameof(Makelevelfail), Failseconds);
        if (Frontwheel is not null)
        {
            Vehicle.Isstop = false;
        }

        foreach (var collider in Owner.GetComponents<Collider>())
        {
            collider.Enabled = false;
        }

        Scoperig.Hide();
        Log.Info($"Getaway {Owner.Name}: {boarder.Name} escapes; the mission fails in {Failseconds} s.");
    }

    public void Makelevelfail()
    {
        if (UIcontrol.Mee.IsAlive())
        {
            UIcontrol.Mee.Showlevelfail();
        }
    }

    // The object that carries the enemy's brain, from the collider up; a layout the enemy sits in stays.
    private static SceneObject Brainobject(SceneObject hit)
    {
        for (var node = hit; node is not null; node = node.Parent)
        {
            if (node.GetComponent<MoveAI>() is not null || node.GetComponent<Moveaiplayers>() is not null)
            {
                return node;
            }
        }

        return hit;
    }
}
