using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// The toggle that shows or hides the detection fans, remembered in the preferences.
public sealed partial class SceneHelper : Component
{
    /// <summary>Preference key of the hidden detection fans (1 hidden, 0 or absent shown).</summary>
    public const string toggleFovsKey = "ToggaleFOVs";

    /// <summary>Height of the fan toggle's mask, whose top padding gives its off look.</summary>
    public float toggleMaskHeight = 48f;

    /// <summary>Shows or hides every detection fan and stores the choice.</summary>
    public void ToggleFOVs()
    {
        UiFeedback.Click();
        var prefs = Host.Preferences;
        var hidden = prefs.GetInt(toggleFovsKey) != 0;
        prefs.SetInt(toggleFovsKey, hidden ? 0 : 1);
        foreach (var fan in fovObjs)
        {
            if (fan.Alive())
            {
                fan.SetActive(hidden);
            }
        }

        AnimateToggle(hidden ? Vector4.Zero : maskValueWhenNotSelected);
    }

    protected override void OnEnable()
    {
        maskValueWhenNotSelected = new Vector4(0f, 0f, 0f, toggleMaskHeight - 4f);
        AnimateToggle(Host.Preferences.GetInt(toggleFovsKey) != 0 ? maskValueWhenNotSelected : Vector4.Zero);
    }

    private void AnimateToggle(Vector4 padding)
    {
        if (toggleFOVsMask is null)
        {
            return;
        }

        if (PresentEverywhere.instance is { } hub)
        {
            hub.AnimateSubNavButton(toggleFOVsMask, padding);
        }
        else
        {
            toggleFOVsMask.Padding = padding;
        }
    }
}
