using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The three game-modifier toggles of the in-game pages. They show the modifiers file as it stands
/// when the panel first opens, and every change is written back at once. Eight ships, once on,
/// stays on: its toggle locks.
/// </summary>
public sealed partial class ModifiersScript : Component
{
    public required Toggle infiniteEnergyToggle;
    public required Toggle eightShipsInFleetToggle;
    public required Toggle changeShipSlotsToggle;

    private bool prepared;

    protected override void OnEnable()
    {
        if (prepared)
        {
            return;
        }

        prepared = true;
        infiniteEnergyToggle.ValueChanged.Add(InfiniteEnergyToggle);
        eightShipsInFleetToggle.ValueChanged.Add(EightShipsInFleetToggle);
        changeShipSlotsToggle.ValueChanged.Add(ChangeShipSlotsToggle);

        // Shown as stored, without writing the file again.
        infiniteEnergyToggle.SetIsOnWithoutNotify(Saves.modifiers.infiniteEnergy);
        changeShipSlotsToggle.SetIsOnWithoutNotify(Saves.modifiers.changeShipSlots);
        eightShipsInFleetToggle.SetIsOnWithoutNotify(Saves.modifiers.eightShipsInFleet);
        if (Saves.modifiers.eightShipsInFleet)
        {
            eightShipsInFleetToggle.Interactable = false;
        }
    }

    public void InfiniteEnergyToggle(bool value)
    {
        AudioManager.Current?.ToggleAudio();
        Report(Saves.SetInfiniteEnergy(value));

        // The cards' energy bars go at once; ships set up with infinite energy keep it until the
        // next sector, so switching off shows the bars from then on.
        if (value && PlayerResources.instance.Alive())
        {
            foreach (var card in PlayerResources.instance.allPlayerOptions)
            {
                if (card.Alive() && card.energyBackgroundUI?.Object.Parent is { } bar)
                {
                    bar.SetActive(false);
                }
            }
        }
    }

    public void ChangeShipSlotsToggle(bool value)
    {
        AudioManager.Current?.ToggleAudio();
        Report(Saves.SetChangeShipSlots(value));
    }

    /// <summary>On pads a fleet of four slots to eight and raises the fleet size; the toggle then locks.</summary>
    public void EightShipsInFleetToggle(bool value)
    {
        AudioManager.Current?.ToggleAudio();
        Report(Saves.SetEightShipsInFleet(value));
        if (value)
        {
            eightShipsInFleetToggle.Interactable = false;
        }
    }

    private static void Report(bool written)
    {
        if (!written)
        {
            Log.Warning("The modifiers apply for this run; the modifiers file could not be written.");
        }
    }

    /// <summary>
    /// Composes the modifiers page: three toggles with a line on each, and the blocker that covers
    /// them until the modifiers are unlocked. Returns the page; <paramref name="blocker"/> is the cover.
    /// </summary>
    public static SceneObject BuildPage(SceneObject parent, Action close, Action unlock, out SceneObject blocker)
    {
        var page = UiFactory.Fill(parent, "Modifiers").Object;
        HudKit.Shade(page);
        HudKit.PagePanel(page, "Modifiers Panel", HudText.Key("modifiers.title"), new Vector2(860f, 560f), close, out var body);
        var column = Kit.Fill(body.Object, "Toggles");
        Kit.Column(column);
        var note = HudKit.Paragraph(column.Object, "Note", HudText.Key("modifiers.note"));
        Kit.Size(note.Rect, height: 60f);
        var energy = Entry(column.Object, "Infinite Energy", "modifiers.infiniteEnergy", "modifiers.infiniteEnergyText");
        var eight = Entry(column.Object, "Eight Ships", "modifiers.eightShips", "modifiers.eightShipsText");
        var slots = Entry(column.Object, "Change Ship Slots", "modifiers.changeSlots", "modifiers.changeSlotsText");
        page.Add(new ModifiersScript { infiniteEnergyToggle = energy, eightShipsInFleetToggle = eight, changeShipSlotsToggle = slots });

        // The cover lies over the toggles only, so the heading and close stay usable.
        var cover = Kit.Fill(body.Object, "Modifiers Blocker");
        cover.Object.Add(new UiImage { Sprite = ThemeArt.For(parent.Scene.Host).PanelOpaque, Type = ImageType.Sliced, Color = Color.White });
        var lockIcon = HudKit.Icon(cover.Object, "Lock", "lock", 56f, Theme.TextDim);
        lockIcon.Rect.Place(new Vector2(0.5f, 1f), new Vector2(56f), new Vector2(0f, -Theme.Margin));
        var text = HudKit.Paragraph(cover.Object, "Text", HudText.Key("modifiers.locked"));
        text.Align = TextAlign.Center;
        text.Rect.Stretch(Theme.Margin, Theme.ControlHeight + (2f * Theme.Gap), Theme.Margin, 56f + (2f * Theme.Margin));
        var button = Kit.Button(cover.Object, "Unlock Modifiers", HudText.Key("modifiers.unlock"), unlock, 300f);
        button.Object.Get<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(300f, Theme.ControlHeight), new Vector2(0f, Theme.Gap));
        blocker = cover.Object;
        page.SetActive(false);
        return page;
    }

    /// <summary>A toggle with its name above and a line on what it does below, the box on the right.</summary>
    private static Toggle Entry(SceneObject column, string name, string label, string text)
    {
        const float height = 76f;
        var toggle = Kit.Toggle(column, name + " Toggle", HudText.Key(label));
        var rect = toggle.Object.Get<UiRect>()!;
        Kit.Size(rect, height: height);
        if (toggle.Object.Find("Label")?.Get<UiText>() is { } title)
        {
            title.Color = Theme.Text;
            title.Rect.Stretch(0f, height * 0.5f, Theme.ControlHeight + Theme.Gap, 4f);
        }

        var line = Kit.Caption(toggle.Object, "Description", HudText.Key(text));
        line.Rect.Stretch(0f, 4f, Theme.ControlHeight + Theme.Gap, height * 0.5f);
        line.Overflow = TextOverflow.Ellipsis;
        return toggle;
    }
}
