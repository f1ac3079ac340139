namespace Starkeel;

/// <summary>Puts the class-wide state of the module grids, drags and the builder back to its start.</summary>
public static class GridStatics
{
    public static void ResetAll()
    {
        LoadoutsSpawner.ResetForNewRun();
        ModuleBuilder.ResetForNewRun();
        DropPreview.ResetForNewRun();
        SubModuleDragDrop.dragging = null;
    }
}
