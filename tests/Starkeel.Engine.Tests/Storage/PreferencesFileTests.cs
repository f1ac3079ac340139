/*
 * Checks that a preferences file holding an unusable value for one key still loads, with that key
 * reading as its default and its neighbour intact. The constructor makes a private folder and a
 * log sink that gathers error messages, the test writes the file and opens Preferences on it, and
 * Dispose undoes both. xUnit builds a new instance for each case, so no folder or error list is
 * carried over.
 */
namespace Starkeel.Engine.Tests.Storage;

/// <summary>Reads the shared log, so it runs alone with the other tests that do.</summary>
[Collection(nameof(Graphics.AssetLoadingTests))]
public sealed class PreferencesFileTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "starkeel-prefs", Guid.NewGuid().ToString("N"));
    private readonly List<string> errors = new();

    public PreferencesFileTests()
    {
        Directory.CreateDirectory(dir);
        // Sinks are shared by the whole process, so earlier ones go first and this one must be in
        // place before Preferences can log.
        Log.ClearSinks();
        Log.AddSink(e =>
        {
            if (e.Level == LogLevel.Error)
            {
                errors.Add(e.Message);
            }
        });
    }

    [Theory]
    [InlineData("{ \"Vol\": { \"float\": NaN }, \"Keep\": { \"int\": 3 } }", "Vol")]
    [InlineData("{ \"Vol\": { \"float\": \"Infinity\" }, \"Keep\": { \"int\": 3 } }", "Vol")]
    [InlineData("{ \"Vol\": { \"float\": -Infinity }, \"Keep\": { \"int\": 3 } }", "Vol")]
    [InlineData("{ \"Vol\": null, \"Keep\": { \"int\": 3 } }", null)]
    public void A_key_without_a_usable_value_takes_its_default_and_the_others_are_kept(string text, string? logged)
    {
        File.WriteAllText(Path.Combine(dir, "preferences.json"), text);

        var prefs = new Preferences(dir);

        Assert.Equal(0.8f, prefs.GetFloat("Vol", 0.8f));
        Assert.Equal(3, prefs.GetInt("Keep"));
        // A null entry counts as having no value and is not an error, while a non-finite number
        // must be logged with its key in quotes.
        if (logged is null)
        {
            Assert.Empty(errors);
        }
        else
        {
            Assert.Contains(errors, e => e.Contains($"'{logged}'", StringComparison.Ordinal));
        }
    }

    public void Dispose()
    {
        Log.ClearSinks();
        Directory.Delete(dir, recursive: true);
    }
}
