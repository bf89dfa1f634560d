using Vantage.Platform;

namespace Vantage.Game.Tests.Shops;

/// <summary>
/// One scenes/Menu3d.json shared by the guards of its pages that open over another: the 3D menu shown, or the
/// armory's loadout view with no tab open, with cash for every purchase and lives. A test asks for the place it
/// starts from and says where it left the scene; one that did not say (it failed halfway) leaves a fresh load to
/// the next.
/// </summary>
public sealed class Menu3dPagesBed : IDisposable
{
    /// <summary>The balance the bed starts with: enough for anything a leaked tap could buy.</summary>
    public const int Cash = 1_000_000;

    private MenuBed? _bed;
    private Place _at = Place.Unknown;

    /// <summary>Where a test leaves the scene.</summary>
    public enum Place
    {
        Unknown,
        Menu,
        Loadout,

        /// <summary>The armory with a tab open (no page or popup on it).</summary>
        Tab,
    }

    public MenuBed Bed => _bed ?? throw new InvalidOperationException("Ask for a place first.");

    public Engine Engine => Bed.Engine;

    public Camera Pagecamera => Bed.Get<Camera>("Pagecamera");

    /// <summary>The 3D menu shown, nothing open on it.</summary>
    public MenuBed Menu()
    {
        if (_at is Place.Unknown)
        {
            Reload();
        }
        else if (_at is Place.Loadout or Place.Tab)
        {
            Bed.Tap("Upgradebackbtn");
            Bed.Run(3);
        }

        _at = Place.Unknown;
        return Bed;
    }

    /// <summary>The armory's loadout view, no tab open.</summary>
    public MenuBed Loadout()
    {
        if (_at is not Place.Loadout)
        {
            Menu();
            Bed.Tap("Inventory");
            Bed.Run(3.1);
        }

        _at = Place.Unknown;
        return Bed;
    }

    /// <summary>Says where the test left the scene, so the next one can start from there.</summary>
    public void Left(Place place) => _at = place;

    private void Reload()
    {
        _bed?.Dispose();
        _bed = new MenuBed().With(Upgradepage.Earnedcash, Cash).With("GameLifes", 5).Load3d();
        _bed.RunTo(6.5);
    }

    public void Dispose() => _bed?.Dispose();
}
