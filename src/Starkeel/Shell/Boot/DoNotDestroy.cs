using Starkeel.Engine;

namespace Starkeel;

/// <summary>Prepares the save folders once at boot and keeps its object alive across scene loads.</summary>
public sealed class DoNotDestroy : Component
{
    protected override void OnStart()
    {
        // A failure here must not stop the start of the game: the menu prepares the folders again.
        try
        {
            Saves.Initialize(Host.Options.DataFolder);
        }
        catch (Exception e)
        {
            Log.Error("The save folders could not be prepared: " + e.Message);
        }

        Host.KeepAcrossLoads(Object);
    }
}
