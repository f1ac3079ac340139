using Newtonsoft.Json;

namespace Starkeel.Engine;

/// <summary>A language the game ships: its code (the folder name) and its name in itself.</summary>
public sealed record LocaleInfo(string Code, string NativeName);

/// <summary>
/// String tables of one host: content/text/LOCALE/TABLE.json maps keys to texts, and
/// content/text/locales.json lists the languages. A key missing in the current locale falls back
/// to English, then to the key itself, so a missing text shows and never throws.
/// </summary>
public sealed class Localization
{
    public const string FallbackLocale = "en";

    private readonly string folder;
    private readonly Dictionary<(string Locale, string Table), Dictionary<string, string>> tables = new();
    private readonly List<LocaleInfo> locales = new();
    private string current = FallbackLocale;
    private bool localesRead;

    internal Localization(string contentFolder) => folder = Path.Combine(contentFolder, "text");

    /// <summary>Raised after <see cref="CurrentLocale"/> changes.</summary>
    public event Action? LocaleChanged;

    public IReadOnlyList<LocaleInfo> Locales
    {
        get
        {
            ReadLocales();
            return locales;
        }
    }

    /// <summary>The code of the language in use; an unknown code is refused (the old one stays).</summary>
    public string CurrentLocale
    {
        get => current;
        set
        {
            if (string.IsNullOrEmpty(value) || value == current)
            {
                return;
            }

            ReadLocales();
            var known = locales.Count == 0 || locales.Exists(l => l.Code == value);
            if (!known)
            {
                Log.Warning($"Unknown locale '{value}'.");
                return;
            }

            current = value;
            LocaleChanged?.Invoke();
        }
    }

    /// <summary>The text of a key in the current locale, else English, else the key.</summary>
    public string Get(string table, string key)
    {
        if (TryGet(current, table, key, out var text) || (current != FallbackLocale && TryGet(FallbackLocale, table, key, out text)))
        {
            return text;
        }

        return key;
    }

    /// <summary>Whether the key exists in the current locale's table.</summary>
    public bool Has(string table, string key) => TryGet(current, table, key, out _);

    /// <summary>Whether a locale's table holds the key; the content check uses it.</summary>
    public bool Has(string locale, string table, string key) => TryGet(locale, table, key, out _);

    /// <summary>Names of the tables a locale ships (file names under its folder).</summary>
    public IReadOnlyList<string> TableNames(string locale)
    {
        var dir = Path.Combine(folder, locale);
        if (!Directory.Exists(dir))
        {
            return Array.Empty<string>();
        }

        var names = new List<string>();
        foreach (var file in Directory.EnumerateFiles(dir, "*.json"))
        {
            names.Add(Path.GetFileNameWithoutExtension(file));
        }

        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>Every key of one table of a locale.</summary>
    public IReadOnlyCollection<string> KeysOf(string locale, string table) => Table(locale, table).Keys;

    /// <summary>Adds or replaces texts at run time (mods, tests).</summary>
    public void Set(string locale, string table, string key, string text) => Table(locale, table)[key] = text;

    private bool TryGet(string locale, string table, string key, out string text) =>
        Table(locale, table).TryGetValue(key, out text!);

    private Dictionary<string, string> Table(string locale, string table)
    {
        if (tables.TryGetValue((locale, table), out var map))
        {
            return map;
        }

        map = new Dictionary<string, string>(StringComparer.Ordinal);
        var path = Path.Combine(folder, locale, table + ".json");
        if (File.Exists(path))
        {
            try
            {
                var read = JsonConvert.DeserializeObject<Dictionary<string, string>>(File.ReadAllText(path));
                if (read is not null)
                {
                    foreach (var (k, v) in read)
                    {
                        map[k] = v ?? "";
                    }
                }
            }
            catch (JsonException e)
            {
                Log.Error($"String table '{path}' cannot be read: {e.Message}");
            }
        }

        tables[(locale, table)] = map;
        return map;
    }

    private void ReadLocales()
    {
        if (localesRead)
        {
            return;
        }

        localesRead = true;
        var path = Path.Combine(folder, "locales.json");
        if (!File.Exists(path))
        {
            locales.Add(new LocaleInfo(FallbackLocale, "English"));
            return;
        }

        try
        {
            var read = JsonConvert.DeserializeObject<List<LocaleInfo>>(File.ReadAllText(path));
            if (read is not null)
            {
                locales.AddRange(read);
            }
        }
        catch (JsonException e)
        {
            Log.Error($"Locale list '{path}' cannot be read: {e.Message}");
        }
    }
}

/// <summary>Keeps a text showing a table key in the current locale, refreshed when the locale changes.</summary>
public sealed class LocalizedText : Component
{
    private UiText? text;
    private string table = "ui";
    private string key = "";

    public string Table
    {
        get => table;
        set
        {
            table = value;
            Refresh();
        }
    }

    public string Key
    {
        get => key;
        set
        {
            key = value;
            Refresh();
        }
    }

    /// <summary>The text shown; the one on this object when not set.</summary>
    public UiText? Target
    {
        get => text;
        set
        {
            text = value;
            Refresh();
        }
    }

    /// <summary>Shapes the looked-up text (for example to fill in a number); null shows it as it is.</summary>
    public Func<string, string>? Format { get; set; }

    public void Refresh()
    {
        if (Object is null || key.Length == 0)
        {
            return;
        }

        text ??= Object.Get<UiText>();
        if (text is null)
        {
            return;
        }

        var value = Host.Ui.Strings.Get(table, key);
        text.Text = Format is null ? value : Format(value);
    }

    protected override void OnEnable()
    {
        Host.Ui.Strings.LocaleChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable() => Host.Ui.Strings.LocaleChanged -= Refresh;
}
