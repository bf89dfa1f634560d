using Vantage.Platform;

namespace Vantage.Game;

/// <summary>An explosive barrel: a shot sets it off once, hurting the enemies and the player around it.</summary>
public class Barellblast : Behaviour
{
    private const float Radius = 10f;
    private const float Effectseconds = 1.5f;
    private const float Playershare = 50f;

    /// <summary>The explosion effect (inactive at rest, with the explosion sound).</summary>
    public SceneObject? Explosionpar;

    /// <summary>The broken barrel, hidden until the blast.</summary>
    public SceneObject? Brokenobj;

    /// <summary>The damage to each enemy collider in reach; the player takes a fiftieth of it.</summary>
    public float Helathtobededucted = 1000f;

    private bool _blown;

    protected override void OnStarted() => Brokenobj?.SetActive(false);

    /// <summary>The barrel goes off: broken look, effect, pushes, damage around it and the alarm.</summary>
    public void Blastnow()
    {
        if (_blown)
        {
            return;
        }

        _blown = true;
        if (GetComponent<Renderer>() is { } look)
        {
            look.Enabled = false;
        }

        Brokenobj?.SetActive(true);
        Owner.Tag = "Normalbarell";
        if (Explosionpar.IsAlive())
        {
            Explosionpar.SetActive(true);
            Blasts.Sound(Explosionpar);
            Explosionpar.Destroy(Effectseconds);
        }

        if (GetComponent<RigidBody>() is { } body)
        {
            body.IsKinematic = false;
            var at = Owner.Forward;
            body.AddForceAtPosition(Owner.Up * 500f, at);
            body.AddForceAtPosition(Owner.Forward * 200f, at);
        }

        int hurt = 0;
        if (Blasts.Sendable(Helathtobededucted, $"Barrel {Owner.Name}"))
        {
            hurt = Hurtaround();
        }

        MoveAI.Isattacking = true;
        Log.Info($"Barrel {Owner.Name}: blast, {hurt} hit(s).");
    }

    private int Hurtaround()
    {
        int hurt = 0;
        bool playerhit = false;
        foreach (var collider in Blasts.Around(Owner.Position, Radius))
        {
            var obj = collider.Owner;
            if (obj.Tag is "Enemy" or "Enemyhead")
            {
                var root = obj.Root;
                if (!Blasts.Hasbrain(root))
                {
                    continue;
                }

                root.Send("Checkhealth", Helathtobededucted);
                if (Blasts.Enemybody(root) is { } body)
                {
                    body.AddForceAtPosition(root.Up * 300f, collider.Position);
                    body.AddForceAtPosition(root.Right * 300f, collider.Position);
                }

                hurt++;
            }
            else if (obj.Tag == "Player" && !playerhit)
            {
                // The player's handler sits on the collider's object, not on the template's root.
                playerhit = true;
                obj.SendUpwards("Checkhealth", Helathtobededucted / Playershare);
                hurt++;
            }
        }

        return hurt;
    }
}
