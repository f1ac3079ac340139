/*
 * Runs the music player and the interface sounds in a hosted engine, on small wav files written to
 * a temporary folder. SectorWithMusic puts the track paths in ContentCatalogue.allMusicLocation,
 * registers one scene with a player and one without, and loads the first; RunUntil then steps
 * frames until the player reaches the state a test waits for. The catalogue list and
 * MusicManager.Instance are both static, so the list has to be filled before the scene is loaded.
 */
using Starkeel.Engine;
using Starkeel.Tests.Records;

namespace Starkeel.Tests.Settings;

[Collection(StorageCollection.Name)]
public sealed class MusicAndSoundTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case its own folder
    /// and no track is left over from another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "starkeel-music", Guid.NewGuid().ToString("N"));

    public MusicAndSoundTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try
        {
            // A file still held open makes this throw an IOException, which is swallowed so that
            // cleanup can't fail a test that passed; the folder then stays behind.
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A broken track is skipped wherever it stands in the list; the music goes on with the next.</summary>
    [Theory]
    [InlineData("broken,good")]
    [InlineData("missing,broken,good")]
    public void AFailedFirstTrackIsSkipped(string list)
    {
        // Track writes nothing for "missing", so that path names no file, while "broken" names a
        // file of nine meaningless bytes.
        var host = SectorWithMusic(list.Split(','), out var errors);
        var music = RunUntil(host, () => MusicManager.Instance is { } m && m.sourceA.IsPlaying)!;

        Assert.Equal("good", music.sourceA.Clip?.Name);
        Assert.Contains(errors, e => e.StartsWith("Failed to load clip: ", StringComparison.Ordinal));
        Assert.Same(music, MusicManager.Instance);
    }

    [Fact]
    public void ABrokenTrackInTheQueueIsSkippedAndTheNextCrossfadesIn()
    {
        string[] tracks = ["good", "broken"];
        var host = SectorWithMusic(tracks, out _);
        var music = RunUntil(host, () => MusicManager.Instance is { } m && m.sourceA.IsPlaying)!;

        // The one good track crossfades into a fresh copy of itself on the other source.
        RunUntil(host, () => music.sourceB.IsPlaying && music.sourceB.Volume > 0.5f);
        Assert.Equal("good", music.sourceB.Clip?.Name);
        // A volume above 0.5 is only part of the way through the fade. Once isPlayingA turns false
        // the swap is complete, so the old source must be stopped and the new one at exactly full
        // volume.
        RunUntil(host, () => !music.isPlayingA);
        Assert.False(music.sourceA.IsPlaying);
        Assert.Equal(1f, music.sourceB.Volume);
    }

    [Fact]
    public void LeavingTheSectorStopsTheMusicAndAReloadKeepsIt()
    {
        var host = SectorWithMusic(["good"], out _);
        var music = RunUntil(host, () => MusicManager.Instance is { } m && m.sourceA.IsPlaying)!;

        // Loading the same scene again must keep the very same player, still playing; only the
        // scene without a player ends it.
        host.LoadSceneNow("Sector");
        host.Run(2);
        Assert.Same(music, MusicManager.Instance);
        Assert.True(music.sourceA.IsPlaying);

        host.LoadSceneNow("Elsewhere");
        host.Run(2);
        Assert.Null(MusicManager.Instance);
        Assert.False(music.Alive());
    }

    [Fact]
    public void ClicksAndConfirmationsVaryTheirPitchWithinTheirRanges()
    {
        AudioManager sounds = null!;
        var host = GameTestHost.WithScene(s => sounds = AudioManager.Create(s.Create("Hub")));
        var clicks = new HashSet<float>();
        for (var i = 0; i < 20; i++)
        {
            sounds.ClickAudio();
            Assert.InRange(sounds.clickAudio.Pitch, AudioManager.ClickPitchMin, AudioManager.ClickPitchMax);
            clicks.Add(sounds.clickAudio.Pitch);
            sounds.SuccessAudio();
            Assert.InRange(sounds.successAudio.Pitch, AudioManager.SuccessPitchMin, AudioManager.SuccessPitchMax);
        }

        // A fixed pitch would leave a single entry in the set, so more than 10 different values in
        // 20 clicks shows real variation.
        Assert.True(clicks.Count > 10);
        Assert.Same(sounds, AudioManager.instance);
        host.Shutdown();
    }

    private EngineHost SectorWithMusic(string[] tracks, out List<string> errors)
    {
        var host = GameTestHost.WithScene(_ => { });
        errors = GameTestHost.CaptureErrors();
        ContentCatalogue.allMusicLocation = [.. Array.ConvertAll(tracks, Track)];
        // The short fade lasts 30 frames of 1/60 second, well inside RunUntil's limit.
        host.RegisterScene(new Named("Sector", s => MusicManager.Create(s).fadeDuration = 0.5f));
        host.RegisterScene(new Named("Elsewhere", _ => { }));
        host.LoadSceneNow("Sector");
        return host;
    }

    /// <summary>A file per kind: a second of a quiet tone, garbage, or nothing at all.</summary>
    private string Track(string kind)
    {
        var path = Path.Combine(folder, kind + ".wav");
        if (kind == "good" && !File.Exists(path))
        {
            File.WriteAllBytes(path, Tools.Bake.Wav.Tone(8000, 1f));
        }
        else if (kind == "broken" && !File.Exists(path))
        {
            File.WriteAllBytes(path, [1, 2, 3, 4, 5, 6, 7, 8, 9]);
        }

        return path;
    }

    /// <summary>Runs frames (and lets the loader thread work) until the condition holds; fails after a bounded count.</summary>
    private static MusicManager? RunUntil(EngineHost host, Func<bool> condition)
    {
        // Frame time is simulated, so the sleep is what gives the loader thread real time. The
        // limit of 2000 frames is about 33 seconds of game time.
        for (var i = 0; i < 2000 && !condition(); i++)
        {
            host.RunFrame(1f / 60f);
            Thread.Sleep(1);
        }

        Assert.True(condition());
        return MusicManager.Instance;
    }

    private sealed class Named(string name, Action<Scene> build) : SceneRecipe
    {
        public override string Name => name;

        public override void Build(Scene scene) => build(scene);
    }
}
