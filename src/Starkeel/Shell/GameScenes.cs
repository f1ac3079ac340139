/*
 * Makes the scenes known to a host, which GameBoot does for each host it creates before looking up
 * the splash scene as the start.
 */
using Starkeel.Engine;

namespace Starkeel;

/// <summary>The game's scenes by name.</summary>
public static class GameScenes
{
    public const string Splash = "Splash";
    public const string MainMenu = "Main Menu";
    public const string Sector = "Sector";
    public const string ShipBuilder = "Ship Builder";

    /// <summary>Stand-alone test scenes, reached only with --scene.</summary>
    public static readonly string[] PrototypeNames = ["PointDefencePrototype", "FighterPrototype", "GunPrototype", "CameraCheckPrototype"];

    public static void RegisterAll(EngineHost host)
    {
        // New scene objects are built on each call, so two hosts do not share these four.
        host.RegisterScene(new SplashScene());
        host.RegisterScene(new MainMenuScene());
        host.RegisterScene(new SectorScene());
        host.RegisterScene(new ShipBuilderScene());
        Prototypes.PrototypeScenes.Register(host);
    }
}
