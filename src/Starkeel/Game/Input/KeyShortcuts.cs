using System.Globalization;
using System.Text;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// A keyboard shortcut on an interface button: its own action presses the button exactly as a
/// click would. Ctrl + right click on the button rebinds the key; the new key is stored as a
/// preference under the button's object path, so renaming or moving the button forgets it.
/// </summary>
public sealed partial class KeyShortcuts : Component, IPointerClickHandler, CommonInput.IRebindable
{
    public const string preferencePrefix = "KeyBindingV2_";

    public Button? button;

    /// <summary>The shortcut's own action, with its default bindings.</summary>
    public InputAction? inputAction;

    /// <summary>The binding that is shown and rebound.</summary>
    public readonly int bindingIndex;

    /// <summary>The shortcut also works while the pause page is open.</summary>
    public bool keyInPausePage;

    /// <summary>The button is the pause button: with another page open it closes that page instead.</summary>
    public bool isPauseButton;

    public bool isRebinding;

    /// <summary>Skips the key scan in the frame the rebinding started, so the click's own keys are not taken.</summary>
    public bool waitForNextFrame;

    /// <summary>The override in force when the rebinding started; null or empty when there was none.</summary>
    public string? originalOverridePath;

    public Routine? rebindingCursorCoroutine;

    private static readonly Key[] keyboardOrder = Enum.GetValues<Key>();

    /// <summary>The shortcut whose key is being rebound, if any: meanwhile no shortcut presses its button.</summary>
    private static KeyShortcuts? rebinding;

    public static void ResetForNewRun() => rebinding = null;

    /// <summary>
    /// Gives a button a shortcut with one default key. Its object's path is the key its rebinding is
    /// stored under, so the button's name and parents must stay the same from release to release.
    /// </summary>
    public static KeyShortcuts Attach(Button button, string defaultPath, bool keyInPausePage = false, bool isPauseButton = false)
    {
        var action = new InputAction(button.Object.Name, InputActionType.Button, defaultPath);
        return button.Object.Add(new KeyShortcuts { button = button, inputAction = action, keyInPausePage = keyInPausePage, isPauseButton = isPauseButton });
    }

    public string PreferenceKey => preferencePrefix + GetHierarchyPath(Object) + "_" + bindingIndex.ToString(CultureInfo.InvariantCulture);

    private bool HasBinding => inputAction is not null && bindingIndex >= 0 && bindingIndex < inputAction.Bindings.Count;

    private Preferences Prefs => Host.Preferences;

    /// <summary>The names of the object and all its parents, root first, joined by "/".</summary>
    public static string GetHierarchyPath(SceneObject obj)
    {
        var names = new List<string>();
        for (var o = obj; o is not null; o = o.Parent)
        {
            names.Add(o.Name);
        }

        var sb = new StringBuilder();
        for (var i = names.Count - 1; i >= 0; i--)
        {
            sb.Append(names[i]);
            if (i > 0)
            {
                sb.Append('/');
            }
        }

        return sb.ToString();
    }

    /// <summary>Modifier keys never become a binding on their own.</summary>
    public static bool IsModifierKey(string controlPath) => controlPath is "<Keyboard>/leftShift" or "<Keyboard>/rightShift"
        or "<Keyboard>/leftCtrl" or "<Keyboard>/rightCtrl" or "<Keyboard>/leftAlt" or "<Keyboard>/rightAlt"
        or "<Keyboard>/leftMeta" or "<Keyboard>/rightMeta";

    protected override void OnCreate()
    {
        button ??= Object.Get<Button>();
        LoadBinding();
    }

    protected override void OnEnable()
    {
        if (inputAction is null)
        {
            return;
        }

        inputAction.Enable(Host.Input);
        inputAction.Performed += KeyPressed;
    }

    protected override void OnDisable()
    {
        if (inputAction is not null)
        {
            inputAction.Performed -= KeyPressed;
            inputAction.Disable();
        }

        StopRoutine(rebindingCursorCoroutine);
        rebindingCursorCoroutine = null;
    }

    /// <summary>Applies the stored override, when one is stored and not empty.</summary>
    public void LoadBinding()
    {
        if (!HasBinding)
        {
            return;
        }

        var key = PreferenceKey;
        if (!Prefs.HasKey(key))
        {
            return;
        }

        var path = Prefs.GetString(key);
        if (path.Length == 0)
        {
            return;
        }

        // Rebinding only ever stores one keyboard key; anything else is a damaged preference.
        if (!InputControlPath.TryGetKey(path, out _))
        {
            Log.Error($"Stored key binding '{key}' names no key of the keyboard ('{path}'); the default key stays.", Object);
            return;
        }

        inputAction!.ApplyBindingOverride(bindingIndex, path);
    }

    /// <summary>True while a text field takes the keys: a letter or a space typed into a name is not a shortcut.</summary>
    public static bool IsTyping(EngineHost host) => host.Ui.Selected?.Get<TextField>() is { IsEditing: true };

    public void KeyPressed(InputAction.CallbackContext context)
    {
        if (isRebinding || (rebinding.Alive() && rebinding.isRebinding) || Constants.disableSomeActions || IsTyping(Host) || button is null || !button.Interactable || !Object.ActiveInHierarchy)
        {
            return;
        }

        var time = TimeManager.instance;
        if (time.Alive())
        {
            if (time.isInPausePage && !keyInPausePage)
            {
                return;
            }

            var pages = PageManager.instance;
            if (isPauseButton && pages.Alive() && pages.inGamePage is { ActiveInHierarchy: false } && pages.lastSelectedPage is not null)
            {
                pages.GoToSelectedPage(pages.lastSelectedPage);
                return;
            }
        }

        button.Clicked.Invoke();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Right && (Host.Input.IsDown(Key.LeftCtrl) || Host.Input.IsDown(Key.RightCtrl)))
        {
            StartRebind();
        }
    }

    public void StartRebind()
    {
        if (!HasBinding)
        {
            return;
        }

        StopRoutine(rebindingCursorCoroutine);
        rebindingCursorCoroutine = StartRoutine(BlinkCursor());
        var binding = inputAction!.Bindings[bindingIndex];
        var common = CommonInput.Instance;
        if (common.Alive() && common.oldBindingTxt is { } oldText)
        {
            oldText.Text = Prefs.HasKey(PreferenceKey)
                ? InputControlPath.ToHumanReadableString(binding.OverridePath, omitDevice: true).ToUpperInvariant()
                : InputControlPath.ToHumanReadableString(binding.Path, omitDevice: true);
        }

        originalOverridePath = binding.OverridePath;
        isRebinding = true;
        rebinding = this;
        waitForNextFrame = true;
        TooltipManager.instance?.HideAll();
        if (common.Alive())
        {
            common.StartBindinding(this);
            if (common.bindingText is { } newText)
            {
                newText.Text = "";
            }
        }
    }

    protected override void OnFrame()
    {
        if (!isRebinding)
        {
            return;
        }

        if (waitForNextFrame)
        {
            waitForNextFrame = false;
            return;
        }

        var input = Host.Input;
        foreach (var key in keyboardOrder)
        {
            if (key == Key.None || !input.WasPressed(key))
            {
                continue;
            }

            var path = InputControlPath.ForKey(key);
            if (IsModifierKey(path))
            {
                continue;
            }

            if (path == "<Keyboard>/escape")
            {
                CancelRebind();
            }
            else
            {
                inputAction!.ApplyBindingOverride(bindingIndex, path);
                UpdateBindingText();
            }

            return;
        }
    }

    public void ConfirmRebind()
    {
        if (!isRebinding)
        {
            return;
        }

        SaveBinding();
        isRebinding = false;
        waitForNextFrame = false;
        UpdateBindingText();
        if (Object.Get<Tooltip>() is { } tooltip)
        {
            tooltip.UpdateTooltip(this);
        }
    }

    public void CancelRebind()
    {
        if (!isRebinding)
        {
            return;
        }

        inputAction!.RemoveBindingOverride(bindingIndex);
        if (!string.IsNullOrEmpty(originalOverridePath))
        {
            inputAction.ApplyBindingOverride(bindingIndex, originalOverridePath);
        }

        isRebinding = false;
        waitForNextFrame = false;
        UpdateBindingText();
    }

    /// <summary>Back to the default key; nothing is stored until the rebinding is confirmed.</summary>
    public void ResetBinding()
    {
        if (!HasBinding)
        {
            return;
        }

        inputAction!.RemoveBindingOverride(bindingIndex);
        UpdateBindingText();
    }

    public void SaveBinding()
    {
        if (!HasBinding)
        {
            return;
        }

        var path = inputAction!.Bindings[bindingIndex].OverridePath;
        if (string.IsNullOrEmpty(path))
        {
            Prefs.DeleteKey(PreferenceKey);
        }
        else
        {
            Prefs.SetString(PreferenceKey, path);
        }

        Prefs.Flush();
    }

    public void UpdateBindingText()
    {
        var common = CommonInput.Instance;
        if (!common.Alive() || common.bindingText is not { } text)
        {
            return;
        }

        AudioManager.PlayClick();
        StopRoutine(rebindingCursorCoroutine);
        rebindingCursorCoroutine = null;
        text.Text = HasBinding ? inputAction!.GetBindingDisplayString(bindingIndex) : "";
    }

    // The typing cursor of the dialog; counts game time, so it rests while the game is paused.
    private IEnumerator<Wait?> BlinkCursor()
    {
        var text = CommonInput.Instance?.bindingText;
        if (text is null)
        {
            yield break;
        }

        while (true)
        {
            text.Text = "_";
            yield return Constants.wfs05;
            text.Text = "";
            yield return Constants.wfs05;
        }
    }
}
