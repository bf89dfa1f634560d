using System.Collections;
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The camera of a take-down set: a fixed or a moving shot, a moment of slow motion and blood bursts.</summary>
public sealed class Melecam : Behaviour
{
    /// <summary>The time scale of the slow-motion moment.</summary>
    public const float Slowscale = 0.35f;

    /// <summary>0 for the fixed shot next, 1 for the moving shot; shared by every take-down camera.</summary>
    public static float randomnum;

    /// <summary>What the camera always looks at.</summary>
    public SceneObject? Camtarget;

    /// <summary>Spots of the fixed shot; the last four are its second half.</summary>
    public SceneObject?[] Points = [];

    /// <summary>The path of the moving shot (it starts at entry 5 or 6).</summary>
    public SceneObject?[] Waypoints = [];

    /// <summary>The moving shot runs.</summary>
    public bool Looknow;

    /// <summary>The waypoint being approached.</summary>
    public int Count;

    /// <summary>Bounds of the wait before slow motion.</summary>
    public float Slowactinvaluemin = 0.75f, Slowactinvaluemax = 1.75f;

    /// <summary>Where the blood bursts appear, in order.</summary>
    public SceneObject?[] Bloodpos = [];

    /// <summary>Delay of each burst after the one before (entry 0 after the shot starts).</summary>
    public float[] timetoshow = [];

    /// <summary>The blood effect's template and the effect made from it once.</summary>
    public SceneObject? Bloodparticletemplate, Bloodparticle;

    /// <summary>Index of the next burst.</summary>
    public int i;

    private const float Movespeed = 1.5f;
    private const float Reach = 0.75f;

    static Melecam() => Statics.Register(() => randomnum = 0f);

    /// <summary>The second half of the fixed shot: a jump to one of the last four spots.</summary>
    public void Changepos()
    {
        int count = Points.Length;
        if (count < 4)
        {
            Log.Warning($"Melecam {Owner.Name}: {count} spots, no second half of the fixed shot.");
            return;
        }

        Jump(Points, GameRandom.Range(count - 4, count), "spot");
    }

    /// <summary>Shows the blood at the next spot and schedules the burst after it.</summary>
    public void Showbloodparticle()
    {
        if (i < 0 || i >= Bloodpos.Length || !Bloodpos[i].IsAlive())
        {
            Log.Warning($"Melecam {Owner.Name}: no blood spot {i}; the burst is skipped.");
        }
        else if (Bloodparticle.IsAlive())
        {
            Bloodparticle.LocalPosition = Bloodpos[i]!.Position;
            // Shown afresh, so that a burst still showing plays again and hides itself on time.
            Bloodparticle.SetActive(false);
            Bloodparticle.SetActive(true);
        }

        if (Bloodpos.Length >= 2 && i < Bloodpos.Length - 1)
        {
            i++;
            if (i < timetoshow.Length)
            {
                CallLater(nameof(Showbloodparticle), Delay(timetoshow[i]));
            }
            else
            {
                Log.Warning($"Melecam {Owner.Name}: no delay for blood burst {i}; the bursts end.");
            }
        }
    }

    /// <summary>The slow-motion moment: after a random wait the game runs at <see cref="Slowscale"/> for 0.5 s of game time.</summary>
    public IEnumerator Slowmotion()
    {
        float low = Math.Min(Slowactinvaluemin, Slowactinvaluemax), high = Math.Max(Slowactinvaluemin, Slowactinvaluemax);
        yield return new WaitSeconds(Delay(GameRandom.Range(low, high)));
        GameTime.TimeScale = Slowscale;
        yield return new WaitSeconds(0.5f);
        GameTime.TimeScale = 1f;
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        GameTime.TimeScale = 1f;
        if (GetComponent<Camera>() is { } camera)
        {
            camera.FarClip = 500f;
        }

        if (randomnum == 0f)
        {
            int count = Points.Length;
            if (count >= 5)
            {
                Jump(Points, GameRandom.Range(0, count - 4), "spot");
            }
            else
            {
                Log.Warning($"Melecam {Owner.Name}: {count} spots, the fixed shot keeps the camera where it is.");
            }

            CallLater(nameof(Changepos), 1.75f);
            randomnum = 1f;
            Looknow = false;
        }
        else
        {
            Looknow = true;
            Jump(Waypoints, GameRandom.Whole(5, 6), "waypoint");
            randomnum = 0f;
        }

        Count = 0;
        StartRoutine(nameof(Slowmotion));
        if (!Bloodparticle.IsAlive() && Bloodparticletemplate.IsAlive())
        {
            Bloodparticle = SceneObject.Instantiate(Bloodparticletemplate, Vector3.Zero, Quaternion.Identity);
            if (Bloodparticle.GetComponent<DestroyAfter>() is { } hider)
            {
                hider.destroyAfter = 0.3f;
            }

            Bloodparticle.SetActive(false);
        }

        if (timetoshow.Length > 0)
        {
            i = 0;
            CallLater(nameof(Showbloodparticle), Delay(timetoshow[0]));
        }

        if (GetComponent<AudioSource>() is { } source && !Pausescreen.Ismute)
        {
            source.Play();
        }
    }

    /// <inheritdoc />
    protected override void OnDisabled() => GameTime.TimeScale = 1f;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Looknow && Waypoints.Length > 0)
        {
            Count = Count < 0 || Count >= Waypoints.Length ? 0 : Count;
            if (Waypoints[Count].IsAlive())
            {
                var target = Waypoints[Count]!.Position;
                if (Vector3.Distance(Owner.Position, target) <= Reach)
                {
                    Count = (Count + 1) % Waypoints.Length;
                }

                if (Waypoints[Count].IsAlive())
                {
                    Owner.Position = Towards(Owner.Position, Waypoints[Count]!.Position, Movespeed * GameTime.DeltaTime);
                }
            }
        }

        if (Camtarget.IsAlive())
        {
            Owner.LookAt(Camtarget);
        }
    }

    private static Vector3 Towards(Vector3 from, Vector3 to, float step)
    {
        var gap = to - from;
        float length = gap.Length();
        return length <= step || length == 0f ? to : from + gap / length * step;
    }

    // A delay that is not finite or below 0 reads 0.
    private static float Delay(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;

    private void Jump(SceneObject?[] list, int index, string what)
    {
        if (index < list.Length && list[index].IsAlive())
        {
            Owner.Position = list[index]!.Position;
        }
        else
        {
            Log.Warning($"Melecam {Owner.Name}: no {what} {index}; the jump is skipped.");
        }
    }
}
