using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The player: settling in cover, running, skidding, reloading, and the poses of colliders, body and guns.</summary>
public partial class Player
{
    private const float ReloadIdle = 1.7f;
    private const float ReloadLock = 3f;
    private const float ReloadZoom = 2.6f;
    private const float RotationRestore = 0.1f;
    private const float RunX = -0.6f;
    private const float RightX = 0.5f;

    private static readonly Vector3 LeftGunPosition = new(-0.11f, 0.18f, -0.077f);
    private static readonly Vector3 LeftGunAngles = new(5.95f, 267f, 293f);
    private static readonly Vector3 RightGunPosition = new(0.101f, 0.212f, -0.068f);
    private static readonly Vector3 RightGunAngles = new(3.96f, 267f, 273f);
    private static readonly Vector3 RunGunAngles = new(350f, 296f, 231f);

    /// <summary>True on a left cover ("CanmoveLeft").</summary>
    public bool Isleftside => Movestring == "CanmoveLeft";

    /// <summary>Settles into the cover idle of the current side; after a time-out or death only the held guns are placed.</summary>
    public void Idle()
    {
        if (Bodystate != 0 && !Istimeout && !Isplayerdead)
        {
            if (Isleftside)
            {
                SetBody(0);
                Changepositionofanim(0f);
            }
            else
            {
                SetBody(10);
                Weaponanim?.CrossFade("Right_Idle", 0f);
                Changepositionofanim(RightX);
            }

            if (Isrunning)
            {
                Changepos();
                Isrunning = false;
                Scalein();
            }

            var mover = GetComponent<AIMOVE>();
            if (mover is not null)
            {
                mover.Enabled = false;
            }

            if (Camfollow.Mee.IsAlive())
            {
                Camfollow.Mee.Enableisreset();
            }
            else
            {
                Missing("Camfollow", "orbit camera (Camfollow)");
            }

            CallLater(nameof(Changeplayerrotation), RotationRestore);
            if (!Isplayerdead)
            {
                Changerotaionofanim(180f);
            }

            if (Checkwaypoints.Mee.IsAlive())
            {
                Checkwaypoints.Mee.Checkwaypointsfunc();
            }
            else
            {
                Missing("Checkwaypoints", "route container (Checkwaypoints)");
            }
        }

        Setgun();
    }

    /// <summary>Starts or continues the run to a move point.</summary>
    public void Run()
    {
        if (Bodystate == 2)
        {
            return;
        }

        if (!Isrunning)
        {
            Scaleout();
            Checkbombs(false);
            Checkknifes(false);
            Isrunning = true;
            if (Weaponanim is not null && !Weaponanim.Owner.ActiveSelf)
            {
                Weaponanim.Owner.SetActive(true);
            }

            if (Totalguns.IsAlive() && !Totalguns.ActiveSelf)
            {
                Totalguns.SetActive(true);
            }

            if (Bombobj.IsAlive() && Bombobj.ActiveSelf)
            {
                Bombobj.SetActive(false);
            }

            if (Knifeobj.IsAlive() && Knifeobj.ActiveSelf)
            {
                Knifeobj.SetActive(false);
            }
        }

        SetBody(2);
        Randomcamval = GameRandom.Range(0, Campos.Length);
        var mover = GetComponent<AIMOVE>();
        if (mover is not null)
        {
            mover.Enabled = true;
        }

        Changerotaionofanim(90f);
        if (Ismeleeattack)
        {
            Ismeleeattack = false;
            Hud?.Enablecontrols();
        }

        Changepositionofanim(RunX);
        if (Totalguns.IsAlive())
        {
            Totalguns.LocalPosition = Initialpos;
            Totalguns.LocalEulerAngles = RunGunAngles;
        }

        if (Playersounds.Mee.IsAlive())
        {
            Playersounds.Mee.Footstepssound();
        }
        else
        {
            Missing("Playersounds", "player sound object (Playersounds)");
        }
    }

    /// <summary>The long skid at the end of a run.</summary>
    public void Skidnow()
    {
        if (Bodystate != 4)
        {
            SetBody(4);
        }
    }

    /// <summary>The short skid at the end of a run.</summary>
    public void Skidtosmalldistance()
    {
        if (Bodystate != 5)
        {
            SetBody(5);
        }
    }

    /// <summary>The reload pose with the HUD locked for 3 s; in the scope view the player sinks and rises again 1.7 s later.</summary>
    public void Reload()
    {
        bool scope = Isscopeview;
        if (scope)
        {
            Disablefps();
        }

        if (Bodystate != 1)
        {
            SetBody(1);
        }

        CallLater(nameof(Idle), ReloadIdle);

        if (scope)
        {
            CallLater(nameof(Enablefps), ReloadIdle);
        }

        if (Hud is { } hud)
        {
            hud.Isreloading = true;
            CallLater(nameof(Reloadfalse), ReloadLock);
            if (scope && hud.Iszoomclicked)
            {
                hud.StartRoutine(hud.Zoomnow(ReloadZoom));
            }
        }

        Log.Info($"Reload: player reloads in the {(scope ? "scope" : "cover")} view.");
    }

    /// <summary>Restores the rotation the player started with.</summary>
    public void Changeplayerrotation() => Owner.Rotation = Initalrot;

    /// <summary>Crouched pose: small capsule, low aim point.</summary>
    public void Scalein() => Pose(0.25f, 1f, new Vector3(0f, -0.5f, 0f), -0.25f);

    /// <summary>Standing pose: full capsule, high aim point.</summary>
    public void Scaleout() => Pose(0.5f, 2f, Vector3.Zero, 0.45f);

    /// <summary>Places the body's gun models for the current cover side.</summary>
    public void Setgun()
    {
        if (!Totalguns.IsAlive())
        {
            Missing("Totalguns", "body gun models (Totalguns)");
            return;
        }

        Totalguns.LocalPosition = Isleftside ? LeftGunPosition : RightGunPosition;
        Totalguns.LocalEulerAngles = Isleftside ? LeftGunAngles : RightGunAngles;
    }

    /// <summary>Sets the local x of the body and of the gun rig.</summary>
    public void Changepositionofanim(float Value)
    {
        foreach (var part in Bodyparts())
        {
            var local = part.LocalPosition;
            part.LocalPosition = new Vector3(Value, local.Y, local.Z);
        }
    }

    /// <summary>Sets the local yaw of the body and of the gun rig.</summary>
    public void Changerotaionofanim(float Value)
    {
        foreach (var part in Bodyparts())
        {
            var angles = part.LocalEulerAngles;
            part.LocalEulerAngles = new Vector3(angles.X, Value, angles.Z);
        }
    }

    private IEnumerable<SceneObject> Bodyparts()
    {
        if (Playeranim.IsAlive())
        {
            yield return Playeranim.Owner;
        }

        if (Weaponanim.IsAlive() && Weaponanim.Owner != Playeranim?.Owner)
        {
            yield return Weaponanim.Owner;
        }
    }

    private void Pose(float radius, float height, Vector3 centre, float aim)
    {
        if (Thiscollider is not null)
        {
            Thiscollider.Radius = radius;
            Thiscollider.Height = height;
            Thiscollider.Center = centre;
        }

        if (Thischaractercontroller is not null)
        {
            Thischaractercontroller.Radius = radius;
            Thischaractercontroller.Height = height;
            Thischaractercontroller.Center = centre;
        }

        if (Tagetshootai.IsAlive())
        {
            var local = Tagetshootai.LocalPosition;
            Tagetshootai.LocalPosition = new Vector3(local.X, aim, local.Z);
        }
    }
}
