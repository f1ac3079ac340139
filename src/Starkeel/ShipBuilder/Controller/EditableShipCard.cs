using Starkeel.Engine;

namespace Starkeel;

/// <summary>A card of the edit panel: one existing ship type (the catalogue's own record) to load.</summary>
public sealed class EditableShipCard : Component
{
    public required UiImage shipImage;
    public required UiText shipNameTxt;
    public ShipBuilder.ShipData shipData = new();
    public ShipBuilder? shipBuilder;

    public void SelectShipForEdit()
    {
        SB_Audio.PlayClickAudio();
        shipBuilder?.SelectShipForEdit(this);
    }

    /// <summary>Shows the record's name and its first hull.</summary>
    public void Refresh()
    {
        Kit.SetText(shipNameTxt, TextKey.Plain(shipData.shipName ?? ""));
        Object.Name = "Edit " + (shipData.shipName ?? "");
        var sprite = shipBuilder?.FirstSprite(shipData);
        shipImage.Sprite = sprite;
        shipImage.Color = sprite is null ? Color.Clear : Color.White;
    }
}

/// <summary>The ship builder's sounds, through the scene's audio manager.</summary>
public static class SB_Audio
{
    public static void PlayClickAudio() => AudioManager.PlayClick();

    public static void PlaySuccessAudio() => AudioManager.PlaySuccess();

    public static void PlayErrorAudio() => AudioManager.PlayError();
}
