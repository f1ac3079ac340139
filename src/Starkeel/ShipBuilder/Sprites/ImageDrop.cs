using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// One faction slot of the ship builder: the hull this faction's ships of the type show. A hull
/// dropped here goes into the working copy; a click previews the ship with it; the clear button
/// takes it out again.
/// </summary>
public sealed class ImageDrop : Component, IPointerClickHandler
{
    public string factionName = "";
    public required UiText factionNameTxt;
    public required UiImage shipImage;
    public ShipBuilder? shipBuilder;
    public Color emptyColor = Theme.Control.WithAlpha(0f);

    /// <summary>Shown while the slot is empty.</summary>
    public required SceneObject hint;

    /// <summary>Takes the hull out; shown while the slot has one.</summary>
    public required SceneObject clearButton;

    public bool HasSprite => shipImage.Sprite is not null;

    public void SetFactionName(string stringTable, string tag)
    {
        factionName = tag;
        Kit.SetText(factionNameTxt, TextKey.Of(stringTable, tag), upper: true);
        Object.Name = "Slot " + tag;
    }

    public void DisplayShipImage(Sprite sprite, string textureOrSpritePath, bool checkForSameSprite)
    {
        SB_Audio.PlaySuccessAudio();
        shipImage.Sprite = sprite;
        shipImage.Color = Color.White;
        hint.SetActive(false);
        clearButton.SetActive(true);
        if (shipBuilder is null)
        {
            return;
        }

        var ship = shipBuilder.shipDataModified;
        ship.spritePath[factionName] = textureOrSpritePath;
        ship.shipSprites[factionName] = sprite;
        if (factionName == Constants.playerTag)
        {
            shipBuilder.GenerateShip(sprite, true, checkForSameSprite);
        }
    }

    /// <summary>Empties the slot's look only; the loader replaces the record next.</summary>
    public void ClearShipImage()
    {
        if (shipImage.Sprite is null)
        {
            return;
        }

        ShowEmpty();
    }

    public void ClearShipImageButton()
    {
        SB_Audio.PlayClickAudio();
        if (shipBuilder is null)
        {
            return;
        }

        ShowEmpty();
        shipBuilder.shipDataModified.spritePath.Remove(factionName);
        shipBuilder.ShipDataChangedInEditMode();
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (shipImage.Sprite is { } sprite && shipBuilder is not null)
        {
            shipBuilder.GenerateShip(sprite, factionName == Constants.playerTag, true);
        }
    }

    private void ShowEmpty()
    {
        shipImage.Sprite = null;
        shipImage.Color = emptyColor;
        hint.SetActive(true);
        clearButton.SetActive(false);
    }
}
