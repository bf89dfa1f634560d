using System.Numerics;
using Vantage.Game;
using Vantage.Platform;

namespace Vantage.Bench;

/// <summary>The set-up the game benchmarks stand on: a fresh engine with the game's data, and the mission rig.</summary>
internal static class BenchGame
{
    /// <summary>Resets the game's statics and answers a new engine with the game's data folder loaded.</summary>
    public static Engine Start(EngineOptions? options = null)
    {
        Statics.ResetAll();
        var engine = new Engine(options);
        string folder = Path.Combine(AppContext.BaseDirectory, "assets");
        if (!engine.LoadDataFolder(folder, GameAssembly.Assembly))
        {
            throw new InvalidOperationException("The game's data folder does not load.");
        }

        return engine;
    }

    /// <summary>In a scene being built: the HUD, a plain cover camera and the player looking through it.</summary>
    public static (SceneObject Hud, Player Player) Rig(Engine engine)
    {
        var hud = SceneObject.Instantiate(engine.Templates.Get("UIsetup")!, Vector3.Zero, Quaternion.Identity);
        var cover = new SceneObject("Covercam") { Position = new Vector3(500f, 3f, -4f) };
        cover.AddComponent<Camera>();
        var player = SceneObject.Instantiate(engine.Templates.Get("Player")!, new Vector3(500f, 1f, 0f), Quaternion.Identity);
        var body = player.FindChild("Player_backup")!.GetComponent<Player>()!;
        body.Maincam = cover;
        return (hud, body);
    }
}
