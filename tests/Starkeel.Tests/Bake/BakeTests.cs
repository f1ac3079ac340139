/*
 * Bakes the repository's own art and checks that the result is reproducible and that the sounds
 * are well formed. One test bakes the art folder twice into temporary folders and compares the
 * output byte by byte. The other renders each sound recipe in memory, with one case per JSON file
 * found under the sounds folder, so a new recipe is covered without touching the test.
 */
using Newtonsoft.Json.Linq;
using Starkeel.Tools.Bake;

namespace Starkeel.Tests.Bake;

public sealed class BakeTests
{
    /// <summary>
    /// Searched for from the test binaries' folder. It must stay above Art, since static fields are
    /// initialised in textual order and Art is built from it.
    /// </summary>
    static readonly string Root = BakeCommand.FindRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no repository root");
    static readonly string Art = Path.Combine(Root, "art");

    [Fact]
    public void Baking_twice_gives_the_same_bytes()
    {
        string a = Directory.CreateTempSubdirectory("bake-a").FullName, b = Directory.CreateTempSubdirectory("bake-b").FullName;
        try
        {
            int count = BakeCommand.Bake(Art, a);
            Assert.Equal(count, BakeCommand.Bake(Art, b));
            var files = Directory.GetFiles(a, "*", SearchOption.AllDirectories);
            // The returned count must match the files on disk, so a file written twice under one
            // name or left uncounted shows up here.
            Assert.Equal(count, files.Length);
            foreach (string file in files)
            {
                string twin = Path.Combine(b, Path.GetRelativePath(a, file));
                Assert.True(File.ReadAllBytes(file).AsSpan().SequenceEqual(File.ReadAllBytes(twin)), "differs: " + Path.GetRelativePath(a, file));
            }
        }
        finally
        {
            Directory.Delete(a, true);
            Directory.Delete(b, true);
        }
    }

    public static TheoryData<string> Sounds()
    {
        var data = new TheoryData<string>();
        string dir = Path.Combine(Art, "sounds");
        foreach (string file in Directory.GetFiles(dir, "*.json", SearchOption.AllDirectories))
            data.Add(Path.ChangeExtension(Path.GetRelativePath(dir, file), null).Replace('\\', '/'));
        return data;
    }

    // A one-shot starts and ends at silence so it cannot click; a loop instead meets its own start.
    [Theory]
    [MemberData(nameof(Sounds))]
    public void Sound_ends_without_a_click(string key)
    {
        var recipe = JObject.Parse(File.ReadAllText(Path.Combine(Art, "sounds", key + ".json")));
        float[] s = SoundBaker.Render(recipe, key);
        float peak = 0;
        foreach (float v in s)
            peak = Math.Max(peak, Math.Abs(v));
        // The lower bound matters too: a silent waveform would pass the end checks below.
        Assert.InRange(peak, 0.05f, 0.4f);
        if (recipe.Value<bool?>("loop") ?? false)
            Assert.True(Math.Abs(s[^1] - s[0]) < 0.02f, $"loop seam {s[^1]} -> {s[0]}");
        else
        {
            Assert.True(Math.Abs(s[0]) < 0.002f, $"first sample {s[0]}");
            Assert.True(Math.Abs(s[^1]) < 0.002f, $"last sample {s[^1]}");
        }
    }
}
