namespace Starkeel;

/// <summary>Where the signs of civilian life appear: not in the tutorial and not among the titans.</summary>
public static class SceneryRules
{
    public static bool InhabitedSector()
    {
        if (GameManager.isTutorial)
        {
            return false;
        }

        var save = Saves.mainAutoSave;
        return save is null || (!save.insideTitansRegion && !save.insideTitansSector);
    }
}
