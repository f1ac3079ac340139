using Starkeel.Engine;

namespace Starkeel;

public sealed partial class ShipBuilder
{
    private readonly List<EditableShipCard> editCards = new();

    /// <summary>The cards of the ship types that can be edited, in the order they were made.</summary>
    public IReadOnlyList<EditableShipCard> EditCards => editCards;

    /// <summary>Once per scene: the cards of the ship types to edit and the reference cards.</summary>
    public void SpawnInitialShipCards()
    {
        if (isInitialShipCardsSpawned)
        {
            return;
        }

        isInitialShipCardsSpawned = true;
        var references = ShipReferenceManager.instance;
        if (inGameEditor)
        {
            if (ContentCatalogue.allShipDataUniqueFromOneMOD.TryGetValue(modFolderNameEditing, out var own))
            {
                foreach (var ship in own)
                {
                    SpawnShipCardInEditShipPanel(ship);
                }
            }

            foreach (var (mod, ships) in ContentCatalogue.allShipDataUniqueFromOneMOD)
            {
                foreach (var ship in ships)
                {
                    references?.SpawnShipReferenceCard(ship, true, mod);
                }
            }
        }
        else
        {
            foreach (var ship in ContentCatalogue.allShipDataUnique)
            {
                if (!ContentCatalogue.allShipDataUniqueFromEveryMOD.Contains(ship))
                {
                    SpawnShipCardInEditShipPanel(ship);
                }
            }
        }

        foreach (var ship in ContentCatalogue.allShipDataUnique)
        {
            if (!ContentCatalogue.allShipDataUniqueFromEveryMOD.Contains(ship))
            {
                references?.SpawnShipReferenceCard(ship, false, "");
            }
        }

        editEmptyNote?.SetActive(editCards.Count == 0);
    }

    /// <summary>Shown in the edit panel while the mod has no ship types yet.</summary>
    public SceneObject? editEmptyNote;

    public void SpawnShipCardInEditShipPanel(ShipData shipData)
    {
        var card = editableShipCardTemplate.Instantiate(Scene, editableShipsParent);
        card.shipBuilder = this;
        card.shipData = shipData;
        card.Refresh();
        editCards.Add(card);
        editEmptyNote?.SetActive(false);
    }

    /// <summary>The hull a record shows first, for its card; none when it names no hull or the image is gone.</summary>
    public Sprite? FirstSprite(ShipData shipData)
    {
        foreach (var entry in shipData.spritePath.list)
        {
            return LoadShipSprite(entry.Value, shipData, entry.Key);
        }

        return null;
    }

    /// <summary>
    /// The hull of one sprite entry of a ship type of the edited mod (or ours): the record's loaded
    /// sprite when it has one, else the mod's image or our sprite. A missing or unreadable image is
    /// logged and gives none.
    /// </summary>
    public Sprite? LoadShipSprite(string entry, ShipData shipData, string tag)
    {
        if (shipData.shipSprites.TryGetValue(tag, out var known) && known is not null)
        {
            return known;
        }

        return LoadSprite(entry, inGameEditor ? shipSpritesFolderPath : null);
    }

    /// <summary>A ".png" entry read from <paramref name="modSpritesFolder"/>, any other entry one of our sprites.</summary>
    public Sprite? LoadSprite(string entry, string? modSpritesFolder)
    {
        if (!ShipFiles.IsModSprite(entry) || modSpritesFolder is null)
        {
            return ContentCatalogue.GetSprite(Host.Assets, entry);
        }

        var path = ShipFiles.SpritePath(modSpritesFolder, entry);
        if (path is null)
        {
            Log.Error($"The hull image '{entry}' is not a file of the mod's ship sprites; its slot stays empty.");
            return null;
        }

        try
        {
            return Functions.GetSpriteFromPath(Host.Assets, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"The hull image {path} could not be read, so its slot stays empty: {e.Message}");
            return null;
        }
    }

    /// <summary>The sprite list: the mod's own images first (in the in-game editor mode), then ours.</summary>
    private void BuildSpriteList()
    {
        if (inGameEditor)
        {
            spriteTitleObj.Object.SetActive(true);
            if (shipSpritesFolderPath is not null)
            {
                // By name, so the list reads the same on every system.
                var files = Functions.GetAllFilesOfExtension(shipSpritesFolderPath, "*.png");
                Array.Sort(files, StringComparer.OrdinalIgnoreCase);
                foreach (var file in files)
                {
                    Sprite sprite;
                    try
                    {
                        sprite = Functions.GetSpriteFromPath(Host.Assets, file);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
                    {
                        Log.Error($"The hull image {file} could not be read and is left out of the list: {e.Message}");
                        continue;
                    }

                    var card = spriteCardTemplate.Instantiate(Scene, modSpritesParent);
                    InitializeSprite(card, sprite, file);
                }
            }

            modSpritesParent.SetActive(modSpritesParent.ChildCount > 0);
            modSpritesEmptyNote?.SetActive(modSpritesParent.ChildCount == 0);
            Kit.SetText(baseGameTitle, baseGameLocalized, upper: true);
            baseGameTitle.Object.SetActive(true);
        }
        else
        {
            spriteTitleObj.Object.SetActive(false);
            modSpritesParent.SetActive(false);
            modSpritesEmptyNote?.SetActive(false);
            baseGameTitle.Object.SetActive(false);
        }

        SpawnBuiltInShipSprite();
    }

    /// <summary>Shown under the mod's title while its "Ship Sprites" folder holds no image.</summary>
    public SceneObject? modSpritesEmptyNote;

    /// <summary>Where the mod's own hull cards go, under the first section title.</summary>
    public required SceneObject modSpritesParent;

    /// <summary>The section title after the mod's cards, above ours.</summary>
    public required UiText baseGameTitle;

    /// <summary>Fills one card of the sprite list.</summary>
    public void InitializeSprite(SB_ShipSprite card, Sprite shipSprite, string spriteFullPath)
    {
        card.shipBuilder = this;
        card.thisShipSprite = shipSprite;
        var fileName = Path.GetFileName(spriteFullPath);
        Kit.SetText(card.spriteNameTxt, TextKey.Plain(fileName));
        card.spritePath = inGameEditor && ShipFiles.IsModSprite(spriteFullPath) ? fileName : spriteFullPath;
        card.Initialize();
    }

    /// <summary>Cards for our hull sprites, in key order.</summary>
    public void SpawnBuiltInShipSprite()
    {
        foreach (var key in Host.Assets.KeysWithLabel(shipSpritesLabel))
        {
            if (!Host.Assets.TryGetSprite(key, out var sprite))
            {
                continue;
            }

            var card = spriteCardTemplate.Instantiate(Scene, allShipSpritesParent);
            InitializeSprite(card, sprite, key);
        }
    }
}
