using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Every colour, type size and spacing of the interface, in canvas units of a screen 1920 wide.
/// Pages read these instead of writing numbers of their own, so one change restyles the game.
/// </summary>
public static class Theme
{
    // Surfaces.
    public static readonly Color Space = Color.FromBytes(0x05, 0x08, 0x11);
    public static readonly Color Panel = Color.FromBytes(0x0c, 0x14, 0x24, 224);
    public static readonly Color Control = Color.FromBytes(0x15, 0x22, 0x3a);
    public static readonly Color ControlHover = Color.FromBytes(0x1d, 0x30, 0x4f);
    public static readonly Color ControlDisabled = Color.FromBytes(0x0f, 0x18, 0x2a);
    public static readonly Color Border = Color.FromBytes(0x2b, 0x3f, 0x5e);
    public static readonly Color BorderHover = Color.FromBytes(0x4a, 0x66, 0x8f);
    public static readonly Color BorderDisabled = Color.FromBytes(0x1c, 0x29, 0x3e);

    /// <summary>Dims the world behind a dialog.</summary>
    public static readonly Color Shade = new(0.02f, 0.03f, 0.07f, 0.72f);

    // Text.
    public static readonly Color Text = Color.FromBytes(0xe6, 0xee, 0xf8);
    public static readonly Color TextDim = Color.FromBytes(0x8f, 0xa3, 0xbd);
    public static readonly Color TextDisabled = Color.FromBytes(0x4d, 0x5c, 0x73);

    // Selection: bright cyan on a deep teal.
    public static readonly Color Selected = Color.FromBytes(0x00, 0xf3, 0xff);
    public static readonly Color SelectedFill = Color.FromBytes(0x0e, 0x4a, 0x58);

    // Resources and ship state.
    public static readonly Color Hull = Color.FromBytes(0x5f, 0xe0, 0x8a);
    public static readonly Color Shield = Color.FromBytes(0x39, 0xc8, 0xff);
    public static readonly Color Energy = Color.FromBytes(0xff, 0xcf, 0x5a);
    public static readonly Color Credits = Color.FromBytes(0xff, 0xcf, 0x5a);
    public static readonly Color Stellarite = Color.FromBytes(0xc3, 0x7b, 0xff);

    /// <summary>Warnings and failed actions.</summary>
    public static readonly Color Danger = Color.FromBytes(0xff, 0x6b, 0x6b);

    // Type sizes.
    public const float BodySize = 21f;
    public const float SmallSize = 18f;
    public const float HeadingSize = 30f;
    public const float ButtonSize = 20f;
    public const float TitleSize = 64f;

    // Spacing and control sizes.
    public const float Margin = 24f;
    public const float Gap = 16f;
    public const float ControlHeight = 48f;
    public const float RowHeight = 36f;
    public const float TabHeight = 44f;

    /// <summary>Length of the diagonal cut at two corners of panels and controls.</summary>
    public const float Cut = 10f;

    /// <summary>The screen width at which the sizes above are meant.</summary>
    public const float ReferenceWidth = 1920f;

    private static float interfaceScale = 1f;

    /// <summary>Raised after <see cref="InterfaceScale"/> changes; themed canvases follow it.</summary>
    public static event Action? InterfaceScaleChanged;

    /// <summary>Grows (above 1) or shrinks the whole interface; 1 shows it at its reference size.</summary>
    public static float InterfaceScale
    {
        get => interfaceScale;
        set
        {
            var v = Math.Clamp(value, 0.5f, 2f);
            if (v == interfaceScale)
            {
                return;
            }

            interfaceScale = v;
            InterfaceScaleChanged?.Invoke();
        }
    }

    /// <summary>The canvas reference width that gives the current interface scale.</summary>
    public static float CanvasReferenceWidth => ReferenceWidth / interfaceScale;

    public static void ResetForNewRun()
    {
        interfaceScale = 1f;
        InterfaceScaleChanged = null;
    }
}
