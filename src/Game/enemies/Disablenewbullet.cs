/*
 * Draws a shot as a quad that shows briefly each time its object is enabled. OnCreated looks up
 * the quad, textures and box once, and OnEnabled relies on them for each shot. There the length is
 * reset, a forward ray may change it, a texture is drawn and the hide call is booked. Makedisable
 * deactivates the object and OnDisabled drops pending calls, so an old hide call cannot cut the
 * next showing short.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>A stretched-quad tracer: shown for a quarter second, reaching from the muzzle to the player when its ray finds it.</summary>
public partial class Disablenewbullet : Behaviour
{
    private const float Depth = 2.4f;
    private const float Reach = 100f;
    /// <summary>
    /// World length covered per unit of Z scale: a player hit at 20.5 gives a scale of 0.5, while
    /// the default Depth of 2.4 spans about 98, close to the full Reach.
    /// </summary>
    private const float Quadlength = 41f;
    private const float Showfor = 0.25f;

    /// <summary>The visible quad, the child "ingame bullet".</summary>
    public SceneObject? Ingamebullet;

    /// <summary>"Bulletyellow1" to "Bulletyellow4"; the first is never shown.</summary>
    public Texture?[] Tex = new Texture?[4];

    /// <summary>Layers 15 to 31, where only the player's colliders lie.</summary>
    public int layermaskbullets = -32768;

    public float scalevalue;
    public Vector3 Pointhit;

    private Renderer? _quad;
    private BoxCollider? _box;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Ingamebullet ??= Owner.FindChild("ingame bullet");
        for (int t = 0; t < Tex.Length; t++)
        {
            Tex[t] = Textures.Find($"Bulletyellow{t + 1}");
        }

        Owner.Layer = GameLayers.Pointactive;
        if (Ingamebullet.IsAlive())
        {
            Ingamebullet!.Layer = GameLayers.Pointactive;
            _quad = Ingamebullet.GetComponent<Renderer>();
        }

        _box = Owner.GetComponent<BoxCollider>();
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        // Undoes the stretch of the former shot, since the scale stays on the object while it is
        // hidden.
        Owner.LocalScale = Owner.LocalScale with { Z = Depth };
        bool scope = Player.Mee.IsAlive() && Player.Mee!.Fpssetup.IsAlive() && Player.Mee.Fpssetup!.ActiveSelf;
        if (Ingamebullet.IsAlive())
        {
            Ingamebullet!.LocalPosition = new Vector3(-7f, 0.015f, 11.5f);
            Ingamebullet.LocalScale = new Vector3(20f, scope ? 10f : 25f, Depth);
        }

        // Only a hit on one of the two player names changes the length; otherwise Depth stays, and
        // Pointhit and scalevalue keep the values of an earlier shot.
        if (Owner.Engine.Physics.CastRay(Owner.Position, Owner.Forward, out var hit, Reach, layermaskbullets)
            && hit.Collider.Owner.Name is "Player_backup" or "Playercollider")
        {
            Pointhit = hit.Point;
            scalevalue = Vector3.Distance(Owner.Position, Pointhit);
            Owner.LocalScale = Owner.LocalScale with { Z = scalevalue / Quadlength };
        }

        // A texture that was not found leaves the previous one on the quad.
        if (_quad is not null && Tex[GameRandom.Range(1, Tex.Length)] is { } texture)
        {
            _quad.Material.MainTexture = texture;
        }

        CallLater(nameof(Makedisable), Showfor);
        if (_box is not null)
        {
            _box.Size = new Vector3(62f, 32f, 0.7f);
            _box.Center = new Vector3(0f, 3.05f, 0.2f);
        }
    }

    /// <inheritdoc />
    protected override void OnDisabled() => CancelAllCalls();

    /// <summary>Hides the tracer.</summary>
    public void Makedisable() => Owner.SetActive(false);
}
