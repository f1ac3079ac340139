using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The controls part of the settings pages: the cursor set (normal or left-handed) and what a
/// left click on a ship means (always select, or select and deselect). Does nothing with touch
/// controls on. The chosen cursor images go to the class-wide fields of <see cref="CursorChange"/>.
/// </summary>
public sealed class ControlSettings : Component
{
    public static Vector2 hotspot = new(10.24f, 0f);
    public static Vector2 hotspotLeft = new(53.8f, 0f);

    public Sprite cursorMain { get; init; } = CursorArt.Normal.Main;
    public Sprite cursorOnButton { get; init; } = CursorArt.Normal.OnButton;
    public Sprite cursorGrab { get; init; } = CursorArt.Normal.Grab;
    public Sprite cursorMainLeft { get; init; } = CursorArt.Left.Main;
    public Sprite cursorOnButtonLeft { get; init; } = CursorArt.Left.OnButton;
    public Sprite cursorGrabLeft { get; init; } = CursorArt.Left.Grab;

    public Toggle? invertMouseToggle { get; init; }
    public required Toggle leftClickToAlwaysSelectToggle { get; init; }
    public required Toggle leftClickToSelectDeselectToggle { get; init; }

    private Preferences Prefs => Host.Preferences;

    /// <summary>Binds the toggles to their handlers; the page builder calls it once.</summary>
    public void Wire()
    {
        invertMouseToggle?.ValueChanged.Add(SetInvertCursor);
        leftClickToAlwaysSelectToggle.ValueChanged.Add(on =>
        {
            if (on)
            {
                LeftClickToAlwaysSelect();
            }
        });
        leftClickToSelectDeselectToggle.ValueChanged.Add(on =>
        {
            if (on)
            {
                LeftClickToSelectDeselect();
            }
        });
    }

    /// <summary>Applies the stored choices and shows them, storing nothing.</summary>
    public void Initialize()
    {
        if (PlatformInfo.useTouchControls)
        {
            return;
        }

        var left = Prefs.HasKey(PreferenceKeys.InvertCursor);
        if (left)
        {
            LeftHandCursors();
        }
        else
        {
            NormalCursors();
        }

        Host.Screen.SetCursor(left ? cursorMainLeft : cursorMain, left ? hotspotLeft : hotspot);
        invertMouseToggle?.SetIsOnWithoutNotify(left);
        var always = Prefs.GetInt(PreferenceKeys.LeftClickToAlwaysSelect) == 1;
        leftClickToAlwaysSelectToggle.SetIsOnWithoutNotify(always);
        leftClickToSelectDeselectToggle.SetIsOnWithoutNotify(!always);
    }

    public void LeftHandCursors() => Use(cursorMainLeft, cursorOnButtonLeft, cursorGrabLeft, hotspotLeft);

    public void NormalCursors() => Use(cursorMain, cursorOnButton, cursorGrab, hotspot);

    /// <summary>The new set shows at the next swap over an element, not at once.</summary>
    public void SetInvertCursor(bool value)
    {
        if (value)
        {
            Prefs.SetInt(PreferenceKeys.InvertCursor, 1);
            LeftHandCursors();
        }
        else
        {
            Prefs.DeleteKey(PreferenceKeys.InvertCursor);
            NormalCursors();
        }

        AudioManager.PlayToggle();
    }

    public void LeftClickToAlwaysSelect()
    {
        AudioManager.PlayClick();
        Prefs.SetInt(PreferenceKeys.LeftClickToAlwaysSelect, 1);
    }

    public void LeftClickToSelectDeselect()
    {
        AudioManager.PlayClick();
        Prefs.SetInt(PreferenceKeys.LeftClickToAlwaysSelect, 2);
    }

    private static void Use(Sprite main, Sprite onButton, Sprite grab, Vector2 spot)
    {
        CursorChange.cursorDefaultTexture = main;
        CursorChange.cursorAboveSelectableTexture = onButton;
        CursorChange.cursorGrabTexture = grab;
        CursorChange.hotspot = spot;
    }
}
