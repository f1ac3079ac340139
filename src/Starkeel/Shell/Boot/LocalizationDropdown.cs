using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Lists the languages the game ships (by their own names) in a dropdown and switches the whole
/// interface when the player picks one; the choice is stored and applied at every start.
/// </summary>
public sealed class LocalizationDropdown : Component
{
    /// <summary>Preference key of the chosen language's code.</summary>
    public const string preferenceKey = "SelectedLocale";

    public required Dropdown dropdown;
    private readonly List<LocaleInfo> shown = new();

    /// <summary>Sets the stored language, if any; an unknown code keeps the current one.</summary>
    public static void ApplyStoredLocale(EngineHost host)
    {
        var code = host.Preferences.GetString(preferenceKey, "");
        if (code.Length > 0)
        {
            host.Ui.Strings.CurrentLocale = code;
        }
    }

    /// <summary>Whether the player has chosen a language before (the first start asks).</summary>
    public static bool HasStoredLocale(EngineHost host) => host.Preferences.HasKey(preferenceKey);

    /// <summary>Makes a language current and remembers it.</summary>
    public static void Choose(EngineHost host, string code)
    {
        host.Ui.Strings.CurrentLocale = code;
        host.Preferences.SetString(preferenceKey, host.Ui.Strings.CurrentLocale);
        host.Preferences.Flush();
        UiFeedback.Success();
    }

    protected override void OnStart()
    {
        dropdown.ValueChanged.Add(OnSelectionChanged);
        dropdown.Options.Clear();
        shown.Clear();
        var current = 0;
        foreach (var locale in Host.Ui.Strings.Locales)
        {
            if (locale.Code == Host.Ui.Strings.CurrentLocale)
            {
                current = shown.Count;
            }

            shown.Add(locale);
            dropdown.Options.Add(new DropdownOption(locale.NativeName.Length > 0 ? locale.NativeName : locale.Code));
        }

        dropdown.Interactable = shown.Count > 0;
        if (shown.Count == 0)
        {
            dropdown.Options.Add(new DropdownOption(Host.Ui.Strings.Get("menu", "noLocales")));
        }

        dropdown.SetValueWithoutNotify(current);
        dropdown.RefreshShownValue();
        Host.Ui.Strings.LocaleChanged += OnSelectedLocaleChanged;
    }

    protected override void OnDestroy()
    {
        if (Object.Scene.Host.Ui is { } ui)
        {
            ui.Strings.LocaleChanged -= OnSelectedLocaleChanged;
        }
    }

    private void OnSelectionChanged(int index)
    {
        if (index < 0 || index >= shown.Count)
        {
            return;
        }

        Host.Ui.Strings.LocaleChanged -= OnSelectedLocaleChanged;
        Choose(Host, shown[index].Code);
        Host.Ui.Strings.LocaleChanged += OnSelectedLocaleChanged;
    }

    private void OnSelectedLocaleChanged()
    {
        for (var i = 0; i < shown.Count; i++)
        {
            if (shown[i].Code == Host.Ui.Strings.CurrentLocale)
            {
                dropdown.SetValueWithoutNotify(i);
                dropdown.RefreshShownValue();
            }
        }
    }
}
