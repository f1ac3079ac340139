using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Builder;

/// <summary>
/// A data folder and the pilot in the ship builder: either plain, from the main menu's button, or
/// editing a mod made on the mods page. Gives the scene's controller and the mod's folders.
/// </summary>
internal sealed class BuilderFixture(int width = 1280, int height = 720, bool touchScreen = false) : IDisposable
{
    public const string ModName = "Test Mod";

    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "starkeel-builder", Guid.NewGuid().ToString("N"));

    public Pilot Pilot { get; private set; } = null!;

    public string ModFolder => Path.Combine(DataDir, ModLoader.userModsFolderName, ModName);

    public string ShipJson => Path.Combine(ModFolder, ModLoader.shipJsonFolder);

    public string ShipSprites => Path.Combine(ModFolder, ModLoader.shipSpritesFolder);

    public ShipBuilder Builder => ShipBuilder.shipBuilderInstance ?? throw new InvalidOperationException("no ship builder");

    /// <summary>One of our example hull images, as a player would copy a picture of their own.</summary>
    public static string ExampleImage => Path.Combine(Starkeel.Tools.Pilot.Pilot.ContentFolder, "sprites", "examples", "example_1.png");

    public Pilot StartMenu()
    {
        Pilot = new Pilot(new PilotOptions { DataDir = DataDir, Scene = GameScenes.MainMenu, Width = width, Height = height, TouchScreen = touchScreen });
        Pilot.Frames(2);
        return Pilot;
    }

    /// <summary>
    /// Makes the mod on the mods page; <paramref name="beforeOpening"/> may put files into it before
    /// the builder opens. With <paramref name="restart"/> the game starts again first, so the mod's
    /// files are read as at any start.
    /// </summary>
    public Pilot OpenMod(Action? beforeOpening = null, bool restart = false)
    {
        StartMenu();
        Pilot.Wait(1f);
        Pilot.Click(Target.Of("Mods"));
        Pilot.Click(Target.Of("Name of the new mod"));
        Pilot.Type(ModName);
        Pilot.Key(Key.Enter);
        Pilot.Click(Target.Of("Create"));
        Pilot.Frames(2);
        beforeOpening?.Invoke();
        if (restart)
        {
            Pilot.Dispose();
            StartMenu();
            Pilot.Wait(1f);
            Pilot.Click(Target.Of("Mods"));
            Pilot.Click(Target.Of(ModName));
        }

        Pilot.Click(Target.Of("Edit ship types"));
        Pilot.WaitForScene(GameScenes.ShipBuilder);
        Pilot.Wait(0.5f);
        return Pilot;
    }

    public Pilot OpenPlain()
    {
        StartMenu();
        Pilot.Wait(1f);
        Pilot.Click(Target.Of("Ship Builder"));
        Pilot.WaitForScene(GameScenes.ShipBuilder);
        Pilot.Wait(0.5f);
        return Pilot;
    }

    /// <summary>Starts a new ship type and drops the hull card <paramref name="card"/> on the Player slot.</summary>
    public void NewShipWithHull(string card)
    {
        Pilot.Click(Target.Of("Start New"));
        Pilot.Frames(2);
        DropHull(card, "Your fleet");
    }

    public void DropHull(string card, string slot)
    {
        ScrollTo(card);
        Pilot.Drag(Target.Of(card), Target.Of(slot));
        Pilot.Wait(0.3f);
    }

    /// <summary>Turns the wheel over the sprite list until the card shows whole, as a player looks for it.</summary>
    public void ScrollTo(string card)
    {
        Pilot.Move(Target.At(120f, 400f));
        for (var i = 0; i < 60 && !Shows(card); i++)
        {
            Pilot.Wheel(-1f);
            Pilot.Frames(3);
        }

        // Once more, so the card stands clear of the list's lower edge.
        Pilot.Wheel(-1f);
        Pilot.Frames(10);
    }

    public bool Shows(string text) => Pilot.TryFind(text, out _);

    public void Name(string name)
    {
        Pilot.Click(Target.Of("Ship Name"));
        Pilot.Type(name);
        Pilot.Key(Key.Enter);
        Pilot.Frames(2);
    }

    /// <summary>Replaces the text of a setting's number field and ends the entry, as typing does.</summary>
    public void TypeSetting(string setting, string text)
    {
        Pilot.Click(Target.Of(setting + " Field"));
        Pilot.Key(Key.End);
        for (var i = 0; i < 12; i++)
        {
            Pilot.Key(Key.Backspace);
        }

        Pilot.Type(text);
        Pilot.Key(Key.Enter);
        Pilot.Wait(0.2f);
    }

    public ShipBuilder.Info Setting(int row) => Builder.shipInfos[row].info!;

    /// <summary>The message line under the name, as shown.</summary>
    public string Message => Builder.infoMessage.Object.ActiveInHierarchy ? Builder.infoMessage.Text : "";

    public void Dispose()
    {
        Pilot?.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
