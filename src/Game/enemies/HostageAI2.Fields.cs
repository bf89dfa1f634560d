using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The hostage executioner's role on an enemy: what its spawner and its gun use.</summary>
public partial class HostageAI2 : Behaviour
{
    /// <summary>Seconds before the executioner turns on the hostage.</summary>
    public float Timetoshoothostage = 8f;

    /// <summary>The hostage and where the executioner stands to shoot it.</summary>
    public SceneObject? Hostage, Hostagepos;

    /// <summary>The point the gun aims at when it fires at the hostage.</summary>
    public SceneObject? Aimpos;

    /// <summary>The hostage role is active.</summary>
    public bool Activenow;

    /// <summary>The executioner looks at the hostage.</summary>
    public bool Islook;

    /// <summary>The executioner stands up after hitting the hostage.</summary>
    public void Standpose()
    {
        var anim = GetComponent<MoveAI>()?.Playeranim;
        anim?.SetInt("Animcount", 0);
        anim?.CrossFade("AI_Idle_Stand1", 0.1f);
    }
}
