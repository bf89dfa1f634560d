using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The hostage: its death, by whoever's shot, fails the mission 3 s later.</summary>
public class Hostagehit : Behaviour
{
    private const float Failseconds = 3f;

    /// <summary>20 while alive, 0 once dead.</summary>
    public float Health = 20f;

    /// <summary>The death camera.</summary>
    public SceneObject? Cameraobj;

    /// <summary>The blood effect's template, and the one copy made of it.</summary>
    public SceneObject? Bloodtemplate, Bloodpar;

    private Animator? _anim;

    /// <summary>Whether the hostage is dead.</summary>
    public bool Isdead => Health <= 0f;

    protected override void OnStarted()
    {
        // A root receives the "Death" sent to the root of what was hit.
        Owner.SetParent(null);
        _anim = GetComponent<Animator>() ?? Owner.GetComponentInChildren<Animator>();
        Cameraobj?.SetActive(false);
        if (Bloodtemplate is not null)
        {
            Bloodpar = SceneObject.Instantiate(Bloodtemplate, Vector3.Zero, Quaternion.Identity);
            Bloodpar.SetActive(false);
        }
    }

    /// <summary>The hostage is shot: it dies once.</summary>
    public void Death()
    {
        if (Health <= 0f)
        {
            return;
        }

        Health = 0f;
        _anim?.CrossFade("Hostage_Death", 0.15f);
        Log.Info($"Hostage {Owner.Name}: died.");
        if (!UIcontrol.Mee.IsAlive())
        {
            return;
        }

        Cameraobj?.SetActive(true);
        if (Bloodpar.IsAlive())
        {
            Bloodpar.Position = Owner.Position + new Vector3(0f, 0.5f, 0f);
            Bloodpar.SetActive(true);
        }

        Scoperig.Maincam(false);
        UIcontrol.Mee.Disablecontrols();
        UIcontrol.Mee.Crosshairimage?.SetActive(false);
        Scoperig.Hide();
        CallLater(nameof(Makelevelfail), Failseconds);
    }

    public void Makelevelfail()
    {
        if (UIcontrol.Mee.IsAlive())
        {
            UIcontrol.Mee.Showlevelfail();
        }
    }

    /// <summary>Whether any hostage of the scene has died.</summary>
    internal static bool Anydead() => SceneObject.FindComponents<Hostagehit>(includeInactive: true).Exists(h => h.Isdead);
}
