using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// A gun's live impact effects, one per surface kind, made once and moved to each hit, and the mark templates it
/// copies onto surfaces. A missing template is skipped with one log line.
/// </summary>
public sealed class GunImpacts
{
    private readonly Dictionary<GunSurface, SceneObject> _effects = [];
    private readonly Dictionary<GunMark, SceneObject?> _marks = [];
    private readonly string _gun;

    /// <summary>Makes the live effects of <paramref name="templates"/> at the world origin, inactive.</summary>
    public GunImpacts(string gun, IReadOnlyDictionary<GunSurface, SceneObject?> templates, IReadOnlyDictionary<GunMark, SceneObject?> marks)
    {
        _gun = gun;
        foreach (var (surface, template) in templates)
        {
            if (!template.IsAlive())
            {
                Log.Warning($"Gun {gun}: no impact template for {surface}; hits there show no effect.");
                continue;
            }

            var effect = SceneObject.Instantiate(template, Vector3.Zero, template.Rotation);
            effect.SetActive(false);
            _effects[surface] = effect;
        }

        foreach (var (kind, template) in marks)
        {
            _marks[kind] = template;
        }
    }

    /// <summary>The impacts of a gun's six effect templates and, where it leaves marks, its three mark templates.</summary>
    public static GunImpacts Of(string gun,
        (SceneObject? Metal, SceneObject? Concrete, SceneObject? Wood, SceneObject? Dirt, SceneObject? Blood, SceneObject? Untagged) effects,
        (SceneObject? Metalmark, SceneObject? Woodmark, SceneObject? Groundmark)? marks = null)
    {
        var templates = new Dictionary<GunSurface, SceneObject?>
        {
            [GunSurface.Metal] = effects.Metal,
            [GunSurface.Concrete] = effects.Concrete,
            [GunSurface.Wood] = effects.Wood,
            [GunSurface.Dirt] = effects.Dirt,
            [GunSurface.Blood] = effects.Blood,
            [GunSurface.Untagged] = effects.Untagged,
        };
        var markTemplates = new Dictionary<GunMark, SceneObject?>();
        if (marks is { } m)
        {
            markTemplates[GunMark.Metalmark] = m.Metalmark;
            markTemplates[GunMark.Woodmark] = m.Woodmark;
            markTemplates[GunMark.Groundmark] = m.Groundmark;
        }

        return new GunImpacts(gun, templates, markTemplates);
    }

    /// <summary>The live effects of the six surface kinds in the order of <see cref="Of"/>; null where a template is missing.</summary>
    public (SceneObject? Metal, SceneObject? Concrete, SceneObject? Wood, SceneObject? Dirt, SceneObject? Blood, SceneObject? Untagged) Holes =>
        (Effect(GunSurface.Metal), Effect(GunSurface.Concrete), Effect(GunSurface.Wood), Effect(GunSurface.Dirt), Effect(GunSurface.Blood),
            Effect(GunSurface.Untagged));

    /// <summary>The live effect of a surface kind, or null.</summary>
    public SceneObject? Effect(GunSurface surface) => _effects.GetValueOrDefault(surface);

    /// <summary>Moves the effect of <paramref name="surface"/> to <paramref name="point"/> and shows it.</summary>
    public void Show(GunSurface surface, Vector3 point)
    {
        if (surface != GunSurface.None && _effects.TryGetValue(surface, out var effect) && effect.IsAlive())
        {
            effect.Position = point;
            // Shown afresh, so that an effect that hides itself after a moment counts from this hit.
            effect.SetActive(false);
            effect.SetActive(true);
        }
    }

    /// <summary>Leaves a new mark of <paramref name="kind"/> at <paramref name="point"/> on <paramref name="surface"/>.</summary>
    public SceneObject? Mark(GunMark kind, Vector3 point, SceneObject surface)
    {
        if (kind == GunMark.None)
        {
            return null;
        }

        var template = _marks.GetValueOrDefault(kind);
        if (!template.IsAlive())
        {
            Log.Once($"gunmark:{_gun}:{kind}", LogLevel.Warning, $"Gun {_gun}: no {kind} template; no mark is left.");
            return null;
        }

        // Every mark takes the ground mark's rotation, flat on the base cube.
        var ground = _marks.GetValueOrDefault(GunMark.Groundmark);
        var rotation = surface.Name == GunHitTable.Basecube
            ? EulerMath.FromEuler(90f, 0f, 0f)
            : ground.IsAlive() ? ground.Rotation : Quaternion.Identity;
        return SceneObject.Instantiate(template, point, rotation);
    }
}
