/*
 * Assembles a unit in a test scene, wires the hull parts from HullKit to its body and ship, and
 * hands them back as one object. Build creates the scene, defines the hull layers and then
 * normally calls RunBuild, which traces the outline, starts the grid and runs the host. Tests that
 * must change the ship first pass runBuild: false and call RunBuild themselves. CellAt then finds
 * finished cells by grid point.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Hull;

/// <summary>
/// A capital ship with nothing but its body and hull: a square hull sprite of 9 x 9 units (81
/// cells: 32 on the edge, 49 inside), built the way a unit builds its grid.
/// </summary>
internal sealed class HullFixture
{
    public const int Side = 90;
    /// <summary>
    /// 90 pixels at 10 per unit give the 9 unit side.
    /// </summary>
    public const float PixelsPerUnit = 10f;

    public required EngineHost Host { get; init; }
    public required SceneObject Unit { get; init; }
    public required Root Root { get; init; }
    public required ShipOrStation Body { get; init; }
    public required Capitalship Ship { get; init; }
    public required HullKit.Parts Parts { get; init; }

    public FillSpriteWithBoxColliders Grid => Parts.Grid;

    public ModuleSpawnerShip Fitter => Parts.Fitter;

    public IReadOnlyList<Damageable> Cells => Parts.Grid.Cells;

    /// <summary>
    /// Hangar and primary slots share the 49 inner cells, so a hangar value above 49 would make the
    /// primary count negative.
    /// </summary>
    public static ShipBuilder.ShipData ShipType(int hangar = 10, float energy = 100f) => new()
    {
        shipName = "Square",
        shipScale = new ShipBuilder.Info { value = 1f },
        supportVsEngineSlot = new ShipBuilder.Info { value = 130f },
        shipData2 = new ShipBuilder.ShipData2
        {
            hangarCapacity = new ShipBuilder.IntInfo { value = hangar },
            primarySlotsCount = new ShipBuilder.IntInfo { value = 49 - hangar },
            energyCapacity = new ShipBuilder.FloatInfo { value = energy },
            speed = new ShipBuilder.FloatInfo { value = 4f },
        },
    };

    /// <summary>Builds the ship (tagged <paramref name="tag"/>, with <paramref name="save"/> for a player ship) and runs its grid build to the end.</summary>
    public static HullFixture Build(string tag = Constants.faction1Tag, CapitalShipDataSave? save = null, ShipBuilder.ShipData? type = null, bool runBuild = true, Func<EngineHost, Sprite>? hullSprite = null)
    {
        // The scene callback fills both variables, and they are read only after WithScene returns.
        SceneObject unit = null!;
        HullKit.Parts parts = null!;
        var host = GameTestHost.WithScene(scene =>
        {
            unit = scene.Create("Square Ship");
            unit.Tag = tag;
            // Away from the world's origin and turned, so a mix-up of world and ship coordinates
            // gives wrong positions.
            unit.Position = new Vector3(30f, -20f, 0f);
            unit.Rotation = 25f;
            unit.Add(new Body());
            var root = unit.Add(new Root { orderInLayer = 10, isPlayerFleet = tag == Constants.playerTag });
            var body = unit.Add(new ShipOrStation());
            var ship = unit.Add(new Capitalship
            {
                shipData = type ?? ShipType(),
                capitalShipDataSave = save,
                hullPointLeftForAllDamageable = save?.hull,
                isPlayerShip = tag == Constants.playerTag,
            });
            var hull = unit.AddChild("Hull");
            // The sprite maker gets the scene's host, because the local host variable is not
            // assigned until WithScene returns.
            var renderer = hull.Add(new SpriteRenderer { Sprite = (hullSprite ?? Square)(scene.Host) });
            root.spriteRenderer = renderer;
            parts = HullKit.AddTo(unit, renderer, isStation: false);
            body.hullSlider = parts.Stats.hullSlider!;
            body.shieldSlider = parts.Stats.shieldSlider!;
            body.energySlider = parts.Stats.energySlider!;
            ship.root = root;
            ship.shipOrStation = body;
            // The grid keeps its place in the plane and takes the root's layer order as its depth.
            parts.Grid.Object.Position = new Vector3(parts.Grid.Object.Position2, root.orderInLayer);
        });
        HullLayers.Define(host);
        var fixture = new HullFixture
        {
            Host = host,
            Unit = unit,
            Root = unit.Get<Root>()!,
            Body = unit.Get<ShipOrStation>()!,
            Ship = unit.Get<Capitalship>()!,
            Parts = parts,
        };
        if (runBuild)
        {
            fixture.RunBuild();
        }

        return fixture;
    }

    /// <summary>
    /// The outline is generated before the grid is initialised. The 60 frames let the grid build
    /// finish, so Cells should be read only afterwards.
    /// </summary>
    public void RunBuild()
    {
        Parts.Outline.Generate();
        Grid.Initialize();
        Host.Run(60);
    }

    /// <summary>The cell at grid point (x, y).</summary>
    public Damageable CellAt(int x, int y)
    {
        // The grid point is converted for the unit's place and rotation, so callers can use ship
        // coordinates from -4 to 4.
        var p = HullGrid.GridPoint(Unit, x, y);
        foreach (var cell in Cells)
        {
            // The squared limit of 1e-4 allows 0.01 units of drift, far below the one unit between
            // cells, so no second cell can match.
            if (Vector2.DistanceSquared(cell.Object.Position2, p) < 1e-4f)
            {
                return cell;
            }
        }

        throw new InvalidOperationException($"no cell at ({x}, {y})");
    }

    private static Sprite Square(EngineHost host)
    {
        _ = host;
        var texture = Texture.Create("square hull", Side, Side);
        // Four bytes per pixel, all 255, make a solid opaque square without holes.
        var pixels = new byte[Side * Side * 4];
        Array.Fill(pixels, (byte)255);
        texture.SetPixels(0, 0, Side, Side, pixels);
        // The pivot in the middle puts a cell on the origin, with four more on each side.
        return new Sprite("square hull", texture, new RectPx(0, 0, Side, Side), new Vector2(0.5f), PixelsPerUnit);
    }
}
