using Vantage.Platform;

namespace Vantage.Game.Tests;

/// <summary>Records the messages by name that reach its object: name, argument (or NaN) and game time.</summary>
public sealed class MessageRecorder : Behaviour
{
    public List<(string Name, float Argument, double Time)> Received { get; } = [];

    public IEnumerable<string> Names => Received.Select(r => r.Name);

    public void Checkhealth(float damage) => Add(nameof(Checkhealth), damage);

    public void Headshot(float damage) => Add(nameof(Headshot), damage);

    public void Death() => Add(nameof(Death));

    public void Dieanim() => Add(nameof(Dieanim));

    public void Blastnow() => Add(nameof(Blastnow));

    public void Safeblast() => Add(nameof(Safeblast));

    public void Zoom() => Add(nameof(Zoom));

    public void Gunfire() => Add(nameof(Gunfire));

    private void Add(string name, float argument = float.NaN) => Received.Add((name, argument, Owner.Engine.Time));
}

/// <summary>Holds Fire as the hub does: while <see cref="Holding"/>, "Gunfire" goes upward from the gun in hand each frame.</summary>
public sealed class FireHolder : Behaviour
{
    public bool Holding;

    protected override void OnFrame()
    {
        if (Holding && Weaponmanager.Mee.IsAlive() && Weaponmanager.Mee.Gunobject(Weaponmanager.Changedweaponnumber) is { } gun)
        {
            gun.SendUpwards("Gunfire");
        }
    }
}
