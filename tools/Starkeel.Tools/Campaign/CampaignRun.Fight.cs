using System.Numerics;
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tools.Campaign;

// Orders in a fight: a fleet that sits out of range of its enemy is sent at it, as a player would
// by selecting the ships and right-clicking towards the nearest enemy.
public sealed partial class CampaignRun
{
    // Beyond this the fleet's guns do not reach; closer, the ships fight where they are.
    private const float EngageDistance = 45f;
    private const float OrderEverySeconds = 15f;
    private const float MarkedTitanPreference = 10000f;

    private const float FleeEverySeconds = 5f;
    private const float FleeDistance = 300f;

    // Close enough to the portal that the fleet is inside it a moment after the order to enter.
    private const float PortalDistance = 12f;

    // The part of the screen that shows the sector and no panel, in screenshot pixels.
    private static readonly Vector2 PlayMin = new(520f, 210f);
    private static readonly Vector2 PlayMax = new(1480f, 840f);

    private double lastOrder;

    private int orderedAtTask;

    /// <param name="flee">Away from the nearest enemy instead: a fight lost again and again is left, and under fire the way out opens only after a while.</param>
    private void Advance(bool flee = false)
    {
        // The titan taken or repaired calls for a new order at once.
        if (Save.insideTitansSector && MissionInCurrentSector.instance is { } mission && mission.taskIndex != orderedAtTask)
        {
            orderedAtTask = mission.taskIndex;
            lastOrder = double.NegativeInfinity;
        }

        if (GameTime - lastOrder < (flee ? FleeEverySeconds : OrderEverySeconds))
        {
            return;
        }

        lastOrder = GameTime;
        if (!NearestEnemy(out var fleetCentre, out var enemy))
        {
            return;
        }

        if (flee)
        {
            enemy = Away(fleetCentre, enemy);
        }

        // With the titan taken, the fleet waits at the portal to go through the moment it opens.
        var homeward = Save.insideTitansSector && MissionInCurrentSector.instance is { taskIndex: >= 1 }
            && References.instance.wormholeScript is { } portal && portal.Object.ActiveInHierarchy;
        if (homeward)
        {
            enemy = References.instance.wormholeScript!.Object.Position2;
            if (Vector2.Distance(fleetCentre, enemy) < PortalDistance)
            {
                return;
            }
        }
        else if (!flee && Vector2.Distance(fleetCentre, enemy) < EngageDistance)
        {
            return;
        }

        if (pilot.Host.Graphics.MainCamera is not { } cam)
        {
            return;
        }

        SelectWholeFleet();

        // The camera glides to the fleet first, so the order lands half a screen towards the enemy.
        if (CardThumbnail() is { } thumb)
        {
            pilot.Click(Target.At(thumb.X, thumb.Y), PointerButton.Right);
            pilot.Wait(0.8f);
            NearestEnemy(out fleetCentre, out var nearest);
            enemy = homeward ? enemy : flee ? Away(fleetCentre, nearest) : nearest;
        }

        var from = ToShot(cam.WorldToScreenPoint(new Vector3(fleetCentre, 0f)));
        var to = ToShot(cam.WorldToScreenPoint(new Vector3(enemy, 0f)));

        // An enemy off screen is approached by the screen's edge in its direction.
        var point = Vector2.Clamp(to, PlayMin, PlayMax);
        if (point != to)
        {
            var dir = Vector2.Normalize(to - from);
            var centre = Vector2.Clamp(from, PlayMin, PlayMax);
            point = centre;
            for (var step = 0; step < 40 && point.X > PlayMin.X && point.X < PlayMax.X && point.Y > PlayMin.Y && point.Y < PlayMax.Y; step++)
            {
                point += dir * 30f;
            }

            point = Vector2.Clamp(point, PlayMin, PlayMax);
        }

        pilot.Click(Target.At(point.X, point.Y), PointerButton.Right);
        if (Environment.GetEnvironmentVariable("CAMPAIGN_SHOTS") is { Length: > 0 } shots)
        {
            pilot.Shot(Path.Combine(shots, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"order-{seed}-{GameTime:0}-{point.X:0}-{point.Y:0}.png")));
        }
        Say($"ordered the fleet {(flee ? "away from the enemy" : homeward ? "towards the portal" : "towards the enemy")} {Vector2.Distance(fleetCentre, enemy):0} away");
    }

    // A point well beyond the fleet on the side away from the enemy.
    private static Vector2 Away(Vector2 fleetCentre, Vector2 enemy)
    {
        var away = fleetCentre - enemy;
        return fleetCentre + (away.LengthSquared() > 1e-6f ? Vector2.Normalize(away) : Vector2.UnitY) * FleeDistance;
    }

    private const float FocusEverySeconds = 3f;
    private double lastFocus;
    private SceneObject? focused;

    /// <summary>
    /// Behind a story wormhole the guns go where the story needs them: a left click on the marked
    /// titan with the fleet selected makes it every ship's target; once it is disabled, the nearest
    /// titan is picked instead, so that the fleet does not keep firing at its prize.
    /// </summary>
    private void FocusFire()
    {
        if (!Save.insideTitansSector || GameTime - lastFocus < FocusEverySeconds || pilot.Host.Graphics.MainCamera is not { } cam)
        {
            return;
        }

        lastFocus = GameTime;
        if (FocusTarget() is not { } target || AllAimAt(target))
        {
            return;
        }

        BringIntoView(target.Position2);
        var at = ToShot(cam.WorldToScreenPoint(new Vector3(target.Position2, 0f)));
        if (at.X < PlayMin.X || at.X > PlayMax.X || at.Y < PlayMin.Y || at.Y > PlayMax.Y)
        {
            return;
        }

        // A control drawn over the titan (the portal's button, a card) would take the click instead.
        pilot.Move(Target.At(at.X, at.Y));
        pilot.Frames(1);
        if (PresentEverywhere.IsPointerOverUI())
        {
            return;
        }

        SelectWholeFleet();
        pilot.Click(Target.At(at.X, at.Y));
        pilot.Frames(2);

        // A unit clicked while already picked is let go; the second click picks it again.
        if (!AllAimAt(target))
        {
            pilot.Click(Target.At(at.X, at.Y));
            pilot.Frames(2);
        }

        if (!ReferenceEquals(focused, target))
        {
            focused = target;
            Say($"focused the fleet's fire on {target.Name}{(AllAimAt(target) ? "" : " (the click did not take)")}");
        }
    }

    /// <summary>Pans the view with the arrow keys until a point of the sector lies on the open part of the screen.</summary>
    private void BringIntoView(Vector2 world)
    {
        if (pilot.Host.Graphics.MainCamera is not { } cam)
        {
            return;
        }

        for (var i = 0; i < 40; i++)
        {
            var at = ToShot(cam.WorldToScreenPoint(new Vector3(world, 0f)));
            var key = at.X < PlayMin.X ? Key.LeftArrow : at.X > PlayMax.X ? Key.RightArrow
                : at.Y < PlayMin.Y ? Key.UpArrow : at.Y > PlayMax.Y ? Key.DownArrow : (Key?)null;
            if (key is not { } k)
            {
                return;
            }

            pilot.Hold(k);
            pilot.Wait(0.2f);
            pilot.Release(k);
        }
    }

    private static SceneObject? FocusTarget()
    {
        NearestEnemy(out var centre, out _);
        SceneObject? best = null;
        var bestDistance = float.MaxValue;
        var capturing = MissionInCurrentSector.instance is { taskIndex: 0 };
        foreach (var (_, faction) in EnemyAllyList.instance.factions)
        {
            if (!faction.AttacksPlayer)
            {
                continue;
            }

            foreach (var unit in faction.shipAndStations)
            {
                if (!unit.Alive() || unit.root.isKilled)
                {
                    continue;
                }

                var d = Vector2.Distance(unit.Object.Position2, centre);
                if (capturing && unit.Object.Get<Capitalship>() is { targetMarkTitanMission.ActiveSelf: true })
                {
                    d -= MarkedTitanPreference;
                }

                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = unit.Object;
                }
            }
        }

        return best;
    }

    private static bool AllAimAt(SceneObject target)
    {
        var any = false;
        foreach (var ship in PlayerResources.instance.allPlayerCarriers)
        {
            if (ship is not null && ship.Alive() && !ship.root.isKilled)
            {
                any = true;
                if (!ReferenceEquals(ship.preferredTarget, target))
                {
                    return false;
                }
            }
        }

        return any;
    }

    private readonly List<VisibleElement> seen = new();

    /// <summary>The picture on the first command card, which glides the camera to its ship on a right click.</summary>
    private Vector2? CardThumbnail()
    {
        seen.Clear();
        pilot.Host.Ui.CollectVisible(seen);
        Rect? card = null;
        foreach (var e in seen)
        {
            // The cards' numbers sit at the bottom of the screen; the ships carry numbers too.
            if (e.Object.Name == "Ship Number" && (card is null || e.ScreenRect.Y < card.Value.Y
                || (MathF.Abs(e.ScreenRect.Y - card.Value.Y) < 1f && e.ScreenRect.X < card.Value.X)))
            {
                card = e.ScreenRect;
            }
        }

        if (card is not { } r)
        {
            return null;
        }

        return new Vector2(r.X + 40f, pilot.Height - (r.Y - 40f));
    }

    private Vector2 ToShot(Vector3 screen) => new(screen.X, pilot.Height - screen.Y);

    private void SelectWholeFleet()
    {
        var ships = PlayerResources.instance.allPlayerCarriers;
        for (var i = 0; i < ships.Count && i < 9; i++)
        {
            if (ships[i] is { } ship && ship.Alive() && !ship.root.isKilled && !ship.root.isSelected)
            {
                pilot.Key(Key.Digit1 + i);
            }
        }
    }

    /// <summary>
    /// Leaves a fight that is not worth staying in, as a player would: one lost twice from the save
    /// taken on arrival (towards a neighbour that does not open fire; until the way out opens the
    /// fleet keeps away), or one whose enemy keeps out of reach (a hunted pirate on its round), whose
    /// mission is then given up. True when the tick was spent on it.
    /// </summary>
    private bool LeaveLostFight()
    {
        if (fledHere || Save.insideTitansSector)
        {
            return false;
        }

        var lostHere = lossesHere >= 2 && lostSector == SectorKey();
        var chased = !lostHere && Chasing();
        if (!lostHere && !chased)
        {
            return false;
        }

        if (!Clickable("Map Button"))
        {
            if (lostHere)
            {
                NoteFoes();
                Advance(flee: true);
                pilot.Wait(TickSeconds);
            }

            return lostHere;
        }

        fledHere = true;
        if (chased)
        {
            lostAt.Add(Active.Index);
        }

        Say(lostHere ? "this fight was lost twice; jumping out" : $"the enemy kept out of reach for {ChaseSeconds:0} s; leaving the sector");
        var before = References.instance;
        Travel(NextDestination(away: lostHere));

        // Under fire the ships fly out before they jump; the map would keep the game paused meanwhile.
        if (ReferenceEquals(before, References.instance))
        {
            jumpPending = true;
            if (MyAStar.instance.mapPageObjs is { ActiveInHierarchy: true })
            {
                CloseMap();
            }
        }

        return true;
    }

    // A fight whose nearest enemy stays this far off for this long is a chase the fleet does not win.
    private const float ChaseDistance = 150f;
    private const float ChaseSeconds = 240f;
    private double farSince = -1;

    /// <summary>Whether the nearest enemy has stayed out of reach for <see cref="ChaseSeconds"/> of this fight.</summary>
    private bool Chasing()
    {
        if (!NearestEnemy(out var centre, out var enemy) || Vector2.Distance(centre, enemy) < ChaseDistance)
        {
            farSince = -1;
            return false;
        }

        if (farSince < 0 || farSince < fightStart)
        {
            farSince = GameTime;
        }

        return GameTime - farSince > ChaseSeconds;
    }

    /// <summary>The fleet's centre and the enemy unit nearest to it.</summary>
    private static bool NearestEnemy(out Vector2 fleetCentre, out Vector2 enemy)
    {
        fleetCentre = Vector2.Zero;
        enemy = Vector2.Zero;
        var count = 0;
        foreach (var ship in PlayerResources.instance.allPlayerCarriers)
        {
            if (ship is not null && ship.Alive() && !ship.root.isKilled)
            {
                fleetCentre += ship.Object.Position2;
                count++;
            }
        }

        if (count == 0)
        {
            return false;
        }

        fleetCentre /= count;
        var best = float.MaxValue;
        foreach (var (_, faction) in EnemyAllyList.instance.factions)
        {
            if (!faction.AttacksPlayer)
            {
                continue;
            }

            foreach (var unit in faction.shipAndStations)
            {
                // Behind a story wormhole the marked titan is the one that matters.
                var d = Vector2.Distance(unit.Object.Position2, fleetCentre);
                if (unit.Object.Get<Capitalship>() is { targetMarkTitanMission.ActiveSelf: true })
                {
                    d -= MarkedTitanPreference;
                }

                if (unit.Alive() && !unit.root.isKilled && d < best)
                {
                    best = d;
                    enemy = unit.Object.Position2;
                }
            }
        }

        return best < float.MaxValue;
    }
}
