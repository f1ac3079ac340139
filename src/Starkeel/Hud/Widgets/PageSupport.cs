using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>Keeps at most one menu panel open: opening one hides the one opened before.</summary>
public sealed partial class PanelManager : Component
{
    public SceneObject? prevActivePanel;

    public void GoToSelectedPanel(SceneObject panel)
    {
        UiFeedback.Click();
        if (panel.ActiveInHierarchy)
        {
            return;
        }

        if (prevActivePanel.Alive() && prevActivePanel != panel)
        {
            prevActivePanel.SetActive(false);
        }

        panel.SetActive(true);
        prevActivePanel = panel;
    }
}

/// <summary>Switches between the sub-pages of a page: the chosen one shows, the previous hides.</summary>
public sealed class SelectableManager : Component
{
    public SceneObject? lastSelectedPage;

    public void GoToSelectedPage(SceneObject page)
    {
        UiFeedback.Click();
        if (page == lastSelectedPage)
        {
            return;
        }

        lastSelectedPage?.SetActive(false);
        page.SetActive(true);
        lastSelectedPage = page;
    }
}

/// <summary>A navigation button that shows its selected sprite while its object is enabled.</summary>
public sealed class NavButton : Component
{
    public Sprite? selectedImage;
    public Sprite? normalImage;
    public required UiImage image;

    protected override void OnEnable() => image.Sprite = selectedImage;

    protected override void OnDisable() => image.Sprite = normalImage;
}

/// <summary>
/// A sub-page whose button carries a highlight mask: the highlight slides fully open while the
/// sub-page shows and back to a 4-unit strip when it hides (0.2 s of real time).
/// </summary>
public sealed class SubNavPanel : Component
{
    /// <summary>The strip of highlight left visible when not selected.</summary>
    public const float strip = 4f;

    public RectMask? clipMask;
    public Vector4 maskValueWhenNotSelected;
    public bool animateFromBelow;

    protected override void OnCreate()
    {
        if (clipMask is not null)
        {
            Schedule(ComputeRest, 0.1f, realTime: true);
        }
    }

    /// <summary>The inset that hides all but a strip, from the mask's own size.</summary>
    public void ComputeRest()
    {
        if (!clipMask.Alive())
        {
            return;
        }

        var size = clipMask.Object.Get<UiRect>()?.Rect.Size ?? Vector2.Zero;
        maskValueWhenNotSelected = animateFromBelow ? new Vector4(0f, 0f, 0f, size.Y - strip) : new Vector4(0f, 0f, size.X - strip, 0f);
    }

    protected override void OnEnable()
    {
        if (clipMask is not null)
        {
            PresentEverywhere.instance?.AnimateSubNavButton(clipMask, Vector4.Zero);
        }
    }

    protected override void OnDisable()
    {
        if (clipMask is null || PresentEverywhere.isAppQuitting || PresentEverywhere.instance is not { isChangingScene: false } hub)
        {
            return;
        }

        hub.AnimateSubNavButton(clipMask, maskValueWhenNotSelected);
    }
}

/// <summary>Sets which layers the camera draws while this page is open.</summary>
public sealed partial class LayersForThisPage : Component
{
    public int layersForThisPage = -1;
    public required Camera cam;

    protected override void OnEnable() => SetLayersForThisPage();

    public void SetLayersForThisPage() => cam.CullingMask = layersForThisPage;
}

/// <summary>
/// Switches objects with an in-game page: while the page shows, one object is shown and a list
/// hidden, and the page's navigation highlight expands; when it hides, the reverse.
/// </summary>
public sealed class EnableObjectsOnEnable : Component
{
    /// <summary>Expands (false) or shrinks (true) a navigation highlight; set by the page switcher when it exists.</summary>
    public static Action<RectMask, bool>? animateNavButton;

    public SceneObject? enableOnEnable;
    public readonly List<SceneObject?> disableOnEnable = new();
    public RectMask? imageOnlyMask;

    public static void ResetForNewRun() => animateNavButton = null;

    protected override void OnEnable()
    {
        if (imageOnlyMask is not null)
        {
            animateNavButton?.Invoke(imageOnlyMask, false);
        }

        foreach (var obj in disableOnEnable)
        {
            if (obj.Alive())
            {
                obj.SetActive(false);
            }
        }

        enableOnEnable?.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (PresentEverywhere.isAppQuitting)
        {
            return;
        }

        if (imageOnlyMask is not null)
        {
            animateNavButton?.Invoke(imageOnlyMask, true);
        }

        enableOnEnable?.SetActive(false);
        foreach (var obj in disableOnEnable)
        {
            if (obj.Alive())
            {
                obj.SetActive(true);
            }
        }
    }
}

/// <summary>Marks a panel as seen (a stored preference under its object's name) and hides its "new" animation.</summary>
public sealed class PanelSeenMark : Component
{
    public SceneObject? fadeAnimationObj;

    protected override void OnEnable()
    {
        Host.Preferences.SetInt(Object.Name, 1);
        fadeAnimationObj?.SetActive(false);
    }
}
