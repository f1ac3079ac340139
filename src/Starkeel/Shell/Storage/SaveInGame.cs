using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Turns changes made on the in-game pages into one save when play resumes: the pages set
/// <see cref="isSaveChanged"/>, and the next time this object becomes active it saves once.
/// </summary>
public sealed class SaveInGame : Component
{
    /// <summary>The campaign changed on the in-game pages since the last save.</summary>
    public static bool isSaveChanged;

    /// <summary>The mid-game save of the page switcher.</summary>
    public required Action saveEverythingMidGame;

    public static void ResetForNewRun() => isSaveChanged = false;

    protected override void OnEnable()
    {
        if (isSaveChanged)
        {
            isSaveChanged = false;
            saveEverythingMidGame();
        }
    }

    protected override void OnDestroy() => isSaveChanged = false;
}
