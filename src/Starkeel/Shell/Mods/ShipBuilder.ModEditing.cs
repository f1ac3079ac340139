using Starkeel.Engine;

namespace Starkeel;

public sealed partial class ShipBuilder
{
    /// <summary>True: the ship builder edits the ship types of the mod named below and saves into it.</summary>
    public static bool inGameEditor;

    /// <summary>Folder name (under "User Mods") of the mod selected on the mods page.</summary>
    public static string modFolderNameEditing = "";

    /// <summary>The mods page's way in: opens the ship builder on the chosen mod.</summary>
    public static void EditChosenMod(SceneObject page)
    {
        if (modFolderNameEditing.Length == 0)
        {
            return;
        }

        page.GetInParent<MenuPageManager>()?.LoadShipBuilderScene(true);
    }
}
