namespace Vantage.Platform;

/// <summary>
/// Draws its object with a list of materials. The headless engine draws nothing: the state is what the game
/// and the tests read. Sprite renderers, 3D texts, lines and trails are renderers too, so switching every
/// renderer under an object hides all of them.
/// </summary>
public class Renderer : Component
{
    private List<Material> _materials = [];

    /// <summary>The materials, in slot order; each renderer holds its own (copies get copies).</summary>
    public List<Material> Materials => _materials;

    /// <summary>The first material; read from a renderer without one, a plain white material is made for it.</summary>
    public Material Material
    {
        get
        {
            if (_materials.Count == 0)
            {
                _materials.Add(new Material("Default"));
            }

            return _materials[0];
        }

        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (_materials.Count == 0)
            {
                _materials.Add(value);
            }
            else
            {
                _materials[0] = value;
            }
        }
    }

    /// <summary>The colour fades act on: for a plain renderer, the first material's colour.</summary>
    public virtual Color Color
    {
        get => Material.Color;
        set => Material.Color = value;
    }

    /// <summary>Draw order among renderers that overlap (higher is drawn later).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Adds what fade and colour tweens write for this renderer: every material.</summary>
    internal virtual void CollectColorTargets(List<IColorTarget> into) => into.AddRange(_materials);

    /// <inheritdoc />
    protected internal override void OnCloned(Component source)
    {
        // A copy fades on its own: it must not share material objects with its template.
        var copies = new List<Material>(_materials.Count);
        foreach (var material in _materials)
        {
            copies.Add(material.Clone());
        }

        _materials = copies;
    }
}
