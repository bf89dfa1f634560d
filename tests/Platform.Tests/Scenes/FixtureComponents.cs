using System.Numerics;

namespace Vantage.Platform.Tests;

public enum ProbeMode
{
    Idle,
    Patrol,
}

/// <summary>A plain data entry inside a component's list.</summary>
public sealed class ProbeEntry
{
    public string Message = string.Empty;
    public float Delay;
}

/// <summary>Has a field of every kind data may set, and records its hooks with what it saw.</summary>
public sealed class Probe : Behaviour
{
    public static readonly List<string> Hooks = [];

    public readonly int Fixed = 1;
    public int Count;
    public float Speed;
    public string Label = string.Empty;
    public bool Flag;
    public long Wide;
    public Vector2 Size;
    public Vector3 Offset;
    public Vector4 Tint;
    public Quaternion Turn = Quaternion.Identity;
    public ProbeMode Mode;
    public int[] Numbers = [];
    public List<string> Words = [];
    public SceneObject? Target;
    public Probe? Other;
    public List<SceneObject> Points = [];
    public SceneObject? Prefab;
    public Gun? GunTemplate;
    public AudioClipAsset? Clip;
    public AnimationControllerAsset? Controller;
    public ProbeEntry[] Entries = [];
    public string? Missing = "set in code";
    public Converted? Special;
    public Wrapped? Unreadable;
    public object? Anything;

    public float Rate { get; set; }

    public int ReadOnly => 2;

    protected internal override void OnCreated() => Hooks.Add($"created {Owner.Name} target={Target?.Name ?? "-"}");

    protected internal override void OnStarted() => Hooks.Add($"started {Owner.Name}");
}

/// <summary>A gun whose muzzle and owner are references.</summary>
public sealed class Gun : Behaviour
{
    public int Damage;
    public SceneObject? Muzzle;
    public Probe? Shooter;
}

/// <summary>A type only a registered converter can read.</summary>
public sealed record Wrapped(string Text);

/// <summary>A type that a test registers a converter for.</summary>
public sealed record Converted(string Text);
