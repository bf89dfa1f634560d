using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The player of a mission scene; here its scene references and its state.</summary>
public partial class Player
{
    /// <summary>The third-person body; integer parameter "Animcount" holds the body state.</summary>
    public Animator? Playeranim;

    /// <summary>The gun rig carried by the body.</summary>
    public Animator? Weaponanim;

    /// <summary>The first-person rig: active exactly in the scope view.</summary>
    public SceneObject? Fpssetup;

    /// <summary>The cover camera: active in the cover view.</summary>
    public SceneObject? Maincam;

    /// <summary>The weapon camera that others project markers with in the scope view.</summary>
    public SceneObject? Cameraweapon;

    /// <summary>The follow-bullet rig.</summary>
    public SceneObject? Followbulletsetup;

    /// <summary>The melee cut-scene rig with children "Set" followed by a melee type.</summary>
    public SceneObject? Meleesetup;

    /// <summary>The point enemies aim at; its local height follows the pose.</summary>
    public SceneObject? Tagetshootai;

    /// <summary>The knife held in the hand.</summary>
    public SceneObject? Knifeobj;

    /// <summary>The bomb held in the hand.</summary>
    public SceneObject? Bombobj;

    /// <summary>The gun models held by the body.</summary>
    public SceneObject? Totalguns;

    /// <summary>The object of the player's sound source.</summary>
    public SceneObject? Playersoundsobj;

    /// <summary>Camera anchors used while running.</summary>
    public SceneObject?[] Campos = [];

    /// <summary>Camera anchors for planting, the close bomb view, death and being spotted.</summary>
    public SceneObject? Bombcampos, Bombcamclose, Deadcampos, Spotcampos;

    /// <summary>Shown when the player is spotted; optional.</summary>
    public SceneObject? Spotenemy;

    /// <summary>Running to a move point.</summary>
    public bool Isrunning;

    /// <summary>A melee take-down is offered or under way.</summary>
    public bool Ismeleeattack;

    /// <summary>Planting a bomb.</summary>
    public bool Isbombplanting;

    /// <summary>The close bomb camera is requested.</summary>
    public bool Iscamclose;

    /// <summary>Dead.</summary>
    public bool Isplayerdead;

    /// <summary>Standing at a bomb place.</summary>
    public bool Isbombplace;

    /// <summary>Spotted or timed out.</summary>
    public bool Istimeout;

    /// <summary>Index into <see cref="Campos"/> drawn for the current run.</summary>
    public int Randomcamval;

    /// <summary>Tag of the move point the player went to last; decides the cover side.</summary>
    public string Movestring = "CanmoveLeft";

    /// <summary>Health and the health that fills the bar.</summary>
    public float Health = 100f, Initialhealth;

    /// <summary>Armour strength.</summary>
    public float Armorhealth = 10f;

    /// <summary>The player's rotation when the object starts.</summary>
    public Quaternion Initalrot = Quaternion.Identity;

    /// <summary>The player's capsule.</summary>
    public CapsuleCollider? Thiscollider;

    /// <summary>The player's character controller.</summary>
    public CharacterController? Thischaractercontroller;

    /// <summary>Local position of <see cref="Totalguns"/> when the object starts.</summary>
    public Vector3 Initialpos;

    /// <summary>Health bar fraction.</summary>
    public float temp = 1f;

    // Armour points used up. Fractions summed in float stop just above 0 after a whole strength of hits, and one
    // hit more was absorbed; points kept to a millionth end the armour exactly at its strength.
    private double _armourused;

    /// <summary>Armour bar fraction, drawn from the points used up; armour is left while it is above 0.</summary>
    public float Armortemp
    {
        get => Armorhealth > 0f && _armourused < Armorhealth ? (float)(1d - (_armourused / Armorhealth)) : 0f;
        set => _armourused = (1d - value) * Armorhealth;
    }

    /// <summary>A bomb or knife throw is under way.</summary>
    public bool Isthrow;

    /// <summary>Show (true) or hide the body's guns when the pending <see cref="Hideit"/> runs.</summary>
    public bool Enablevalue;
}
