/*
 * Decorates the finished map with hazard, wreck and exit icons and connecting lines, then
 * announces the hazard of the sector the fleet is in. Initialize calls MarkNodes and
 * MarkExitSector only when the map is ready, after the active sector is set, and ShowHazardNotice
 * last, after the fleet spawns. The flare roll made while marking leaves its result in
 * StarFlare.solarFlareInThisSector, which the notice reads, so marking has to come first. Flare
 * sectors and the exit index are kept in the save.
 */
using Starkeel.Engine;

namespace Starkeel;

// The map's marks at start-up: visited, mission and exit sectors, and the solar flare roll with its notice.
public sealed partial class GameManager
{
    private void MarkNodes(SaveFile save)
    {
        // The flag is static and would otherwise carry over from the previous sector;
        // RollSolarFlare raises it again only for the active node.
        StarFlare.solarFlareInThisSector = false;
        // Titan nodes count from 0 too, so looking them up in the main table would mark them with
        // another sector's hazards.
        var outside = !save.insideTitansRegion && !save.insideTitansSector;
        var active = References.instance.activeSectorNode;
        foreach (var node in nodes)
        {
            var key = node.Index;
            if (save.strandedShips.ContainsKey(key) && strandedShipMarkPrefab is not null)
            {
                strandedShipMarkPrefab.Instantiate(Scene, node.Object);
            }

            if (outside && Saves.sectorsData.TryGetValue(key, out var record))
            {
                if (record.hasAsteroidStorm)
                {
                    EnvironmentMarkOnMapNode(node.Object, asteroidSprite, asteroidStormLocalized, asteroidStormDesc);
                }
                else if (record.hasNebulaCloud)
                {
                    EnvironmentMarkOnMapNode(node.Object, nebulaCloudSprite, nebulaCloudLocalized, nebulaCloudDesc);
                }
                else
                {
                    RollSolarFlare(save, node, active);
                }
            }

            foreach (var neighbour in node.neighbourNodes)
            {
                // A link is listed by both of its nodes. Recording it on both sides draws it once:
                // node 0 draws its line to node 1, and node 1 then skips node 0.
                if (!node.lineRendererConnected.Contains(neighbour))
                {
                    myAStar.DrawMapLine(node, neighbour);
                    node.lineRendererConnected.Add(neighbour);
                    neighbour.lineRendererConnected.Add(node);
                }
            }

            node.SpawnNodeChildrens(false);
        }
    }

    // The current sector keeps the flare it had; every other calm sector may gain or lose one.
    private void RollSolarFlare(SaveFile save, Node node, Node? active)
    {
        var key = node.Index;
        if (save.solarFlareSectors.Contains(key))
        {
            if (node == active)
            {
                StarFlare.solarFlareInThisSector = true;
                EnvironmentMarkOnMapNode(node.Object, solarFlareSprite, solarFlareLocalized, solarFlareDesc);
            }
            else
            {
                save.solarFlareSectors.Remove(key);
            }
        }

        // A flare removed just above can return here, at about one chance in ten; removing first
        // keeps the key from being added twice. New flares are saved wherever they fall, but get
        // an icon only next to the active sector.
        if (node != active && Rng.Shared.Value() < 0.1f)
        {
            save.solarFlareSectors.Add(key);
            if (active is not null && active.neighbourNodes.Contains(node))
            {
                EnvironmentMarkOnMapNode(node.Object, solarFlareSprite, solarFlareLocalized, solarFlareDesc);
            }
        }
    }

    private void MarkExitSector(SaveFile save)
    {
        if (save.insideTitansRegion || save.activeStoryMission != 5 || exitIconPrefab is null)
        {
            return;
        }

        Node? exit;
        // Index 0 stands for no exit chosen yet; the pick is stored so that later visits show the
        // same sector.
        if (save.exitSectorIndex == 0)
        {
            exit = GetFarthestNode();
            save.exitSectorIndex = exit?.Index ?? 0;
        }
        else
        {
            exit = save.exitSectorIndex >= 0 && save.exitSectorIndex < nodes.Count ? nodes[save.exitSectorIndex] : null;
        }

        if (exit is null)
        {
            Log.Error($"The exit sector {save.exitSectorIndex} is not on the map.");
            return;
        }

        // The child count is read after the icon is instantiated, so it includes the icon and
        // places it last among the node's children.
        exitIconPrefab.Instantiate(Scene, exit.Object).Object.SetSiblingIndex(exit.Object.ChildCount - 1);
        exit.SpawnNameLabel();
    }

    // Inside the titan region the current index counts titan sectors, so it is looked up there.
    private void ShowHazardNotice(SaveFile save)
    {
        if (!CurrentTable(save).TryGetValue(save.currentSectorIndex, out var record))
        {
            return;
        }

        // Same precedence as the map marks: storm, then nebula, then flare, with one notice at
        // most.
        if (record.hasAsteroidStorm)
        {
            EnableEnvironmentInfoImage(asteroidSprite, asteroidStormLocalized, asteroidStormDesc);
        }
        else if (record.hasNebulaCloud)
        {
            EnableEnvironmentInfoImage(nebulaCloudSprite, nebulaCloudLocalized, nebulaCloudDesc);
        }
        else if (StarFlare.solarFlareInThisSector)
        {
            EnableEnvironmentInfoImage(solarFlareSprite, solarFlareLocalized, solarFlareDesc);
        }
    }
}
