namespace Starkeel;

public sealed partial class ShipBuilder
{
    /// <summary>The five settings a player tunes, in the record's order, each with the key of its label.</summary>
    public static readonly (string Key, Func<ShipData, Info?> Get)[] editableSettings =
    [
        ("shipScale", static s => s.shipScale),
        ("shipRotationCenterX", static s => s.shipRotationCenterX),
        ("shipRotationCenterY", static s => s.shipRotationCenterY),
        ("primaryVsHangarSlot", static s => s.primaryVsHangarSlot),
        ("supportVsEngineSlot", static s => s.supportVsEngineSlot),
    ];

    /// <summary>The derived whole-number stats, in the record's order.</summary>
    public static readonly (string Key, Func<ShipData2, IntInfo> Get)[] wholeStats =
    [
        ("hull", static d => d.hull),
        ("primarySlotsCount", static d => d.primarySlotsCount),
        ("supportSlotsCount", static d => d.supportSlotsCount),
        ("engineSlotsCount", static d => d.engineSlotsCount),
        ("hangarCapacity", static d => d.hangarCapacity),
    ];

    /// <summary>The derived decimal stats, in the record's order (the price first), and whether each is per second.</summary>
    public static readonly (string Key, Func<ShipData2, FloatInfo> Get, bool PerSecond)[] decimalStats =
    [
        ("shipValue", static d => d.shipValue, false),
        ("speed", static d => d.speed, false),
        ("rotationSpeed", static d => d.rotationSpeed, false),
        ("shieldRegeneration", static d => d.shieldRegeneration, true),
        ("energyGeneration", static d => d.energyGeneration, true),
        ("energyCapacity", static d => d.energyCapacity, false),
    ];

    /// <summary>Once per scene, with the first preview: the editable rows, then the price and the derived rows.</summary>
    public void GenerateInfo()
    {
        foreach (var (key, get) in editableSettings)
        {
            var row = editableRowTemplate.Instantiate(Scene, shipInfoParent);
            row.dontInvoke = true;
            row.shipBuilder = this;
            row.source = get;
            Kit.SetText(row.text, TextKey.Of(stringTable, key));
            row.Object.Name = key;
            row.inputField.Object.Name = key + " Field";
            row.UpdateShipInfo();
            row.dontInvoke = false;
            shipInfos.Add(row);
        }

        // The price leads the derived rows, as the record lists it first.
        AddFloatRow(decimalStats[0]);
        foreach (var (key, get) in wholeStats)
        {
            var row = intRowTemplate.Instantiate(Scene, shipInfoParent);
            row.source = get;
            row.shipBuilder = this;
            Kit.SetText(row.nameTxt, TextKey.Of(stringTable, key));
            intInfos.Add(row);
        }

        for (var i = 1; i < decimalStats.Length; i++)
        {
            AddFloatRow(decimalStats[i]);
        }
    }

    private void AddFloatRow((string Key, Func<ShipData2, FloatInfo> Get, bool PerSecond) stat)
    {
        var row = floatRowTemplate.Instantiate(Scene, shipInfoParent);
        row.source = stat.Get;
        row.perSecond = stat.PerSecond;
        row.shipBuilder = this;
        Kit.SetText(row.nameTxt, TextKey.Of(stringTable, stat.Key));
        floatInfos.Add(row);
    }

    /// <summary>Refreshes the derived rows; after a "Player" preview its stats are the ones a save stores.</summary>
    public void UpdateFixedInfos()
    {
        if (isPlayerShipGenerating)
        {
            playerShipData2 = shipDataModified.shipData2;
            isPlayerShipGenerating = false;
        }

        foreach (var row in intInfos)
        {
            row.UpdateInt();
        }

        foreach (var row in floatInfos)
        {
            row.UpdateFloat();
        }
    }

    public void ChangeLive() => capitalShip?.ChangeLive();

    /// <summary>A setting was committed: the preview follows, the rows refresh and the save button may show.</summary>
    public void ChangesAfterFinalInput()
    {
        capitalShip?.ChangesAfterFinalInput();
        UpdateFixedInfos();
        ShipDataChangedInEditMode();
    }
}
