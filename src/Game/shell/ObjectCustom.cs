using Vantage.Platform;

namespace Vantage.Game;

/// <summary>One object that screen fitting corrects: which property, on which axes, with which correction term.</summary>
public sealed class ObjectCustom
{
    /// <summary>The object to correct.</summary>
    public SceneObject? MainObject;

    /// <summary>Which property to correct.</summary>
    public TransformProperty transformPropery;

    /// <summary>Which axes to correct.</summary>
    public Direction direction;

    /// <summary>Correction term K: each named component becomes v × (M − K).</summary>
    public float Multiply;
}
