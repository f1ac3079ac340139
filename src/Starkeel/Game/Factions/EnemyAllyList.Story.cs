using Starkeel.Engine;

namespace Starkeel;

public sealed partial class EnemyAllyList
{
    /// <summary>The fleet has grown strong enough: the story's first mission opens with its dialogue and the wormholes on the map.</summary>
    private void StartStoryMission()
    {
        var references = References.instance;
        if (references.Alive() && references.tutorialMain.Alive())
        {
            references.tutorialMain.ShowDialogue(retriveTitanShipIntroMsg);
        }

        if (references.Alive() && references.generateMission.Alive())
        {
            references.generateMission.SpawnWormholesIcon();
        }

        // A page open behind the dialogue gives way at the next page request; with the game in
        // view there is nothing to give way, and the next tab pressed opens as asked.
        if (PageManager.instance is { } pages && pages.Alive() && pages.IsPageOpen)
        {
            pages.goToInGameWhenPageChange = true;
        }
    }
}
