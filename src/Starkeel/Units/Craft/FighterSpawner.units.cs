namespace Starkeel;

// A dead craft goes back into the queue it was launched from.
public sealed partial class FighterSpawner
{
    /// <summary>The craft waiting to be launched, head first.</summary>
    public List<ISpacecraft> allFighterControllers = new();
}
