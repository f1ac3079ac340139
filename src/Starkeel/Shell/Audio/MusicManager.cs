using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Plays the mods' music one track after another while the sector scene runs, crossfading between
/// two sources on real time (so music goes on while the game is paused). It survives reloads of
/// the sector scene and leaves with any other scene. A track that cannot be read is logged and
/// skipped, so one bad file never silences the rest of the list.
/// </summary>
public sealed class MusicManager : Component
{
    public const float DefaultFadeDuration = 3f;

    /// <summary>The player in charge; null when there is none.</summary>
    public static MusicManager? Instance;

    public float fadeDuration = DefaultFadeDuration;
    public bool isPlayingA = true;

    public required AudioSource sourceA { get; init; }
    public required AudioSource sourceB { get; init; }

    private bool inCharge;

    /// <summary>The mods' music files in play order: the catalogue's shuffled list.</summary>
    public static IReadOnlyList<string> MusicList => ContentCatalogue.allMusicLocation;

    /// <summary>The source carrying the current track.</summary>
    public AudioSource Current => isPlayingA ? sourceA : sourceB;

    /// <summary>Builds a music player as a root of the scene, with its two sources on the music group.</summary>
    public static MusicManager Create(Scene scene)
    {
        var obj = scene.Create("Music Player");
        var a = obj.AddChild("Source A").Add(new AudioSource { MixerGroup = "Music" });
        var b = obj.AddChild("Source B").Add(new AudioSource { MixerGroup = "Music" });
        return obj.Add(new MusicManager { sourceA = a, sourceB = b });
    }

    internal static void ResetForNewRun() => Instance = null;

    protected override void OnCreate()
    {
        if (MusicList.Count == 0)
        {
            return;
        }

        if (Instance.Alive() && !ReferenceEquals(Instance, this))
        {
            // The running player carries on uninterrupted.
            Object.Destroy();
            return;
        }

        Instance = this;
        inCharge = true;
        Host.KeepAcrossLoads(Object);
        Host.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnStart()
    {
        if (inCharge)
        {
            StartRoutine(Run());
        }
    }

    protected override void OnDestroy()
    {
        if (!inCharge)
        {
            return;
        }

        inCharge = false;
        Host.SceneLoaded -= OnSceneLoaded;
        Host.ReleaseFromKeeping(Object);
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name != GameScenes.Sector)
        {
            sourceA.Stop();
            sourceB.Stop();
            Object.Destroy();
        }
    }

    /// <summary>Loads a track off the main thread, polling once a frame; null (and a logged error) when it fails.</summary>
    public static IEnumerator<Wait?> LoadClip(string path, Action<AudioClip?> done)
    {
        var request = AudioClip.LoadAsync(path, stream: true);
        while (!request.IsDone)
        {
            yield return null;
        }

        var clip = request.Clip;
        if (clip is null)
        {
            Log.Error($"Failed to load clip: {path} Error: the file could not be decoded");
        }

        done(clip);
    }

    private IEnumerator<Wait?> Run()
    {
        AudioClip? clip = null;
        var list = MusicList;
        // Try each track at most once from the stored position; a bad file is skipped.
        for (var tries = 0; tries < list.Count && clip is null; tries++)
        {
            var index = Wrap(Constants.currentMusicIndex, list.Count);
            Constants.currentMusicIndex = index;
            var load = LoadClip(list[index], c => clip = c);
            while (load.MoveNext())
            {
                yield return load.Current;
            }

            if (clip is null)
            {
                Constants.currentMusicIndex = index + 1;
            }
        }

        if (clip is null)
        {
            yield break;
        }

        var current = sourceA;
        isPlayingA = true;
        current.Clip = clip;
        current.Volume = 1f;
        current.Play();

        while (true)
        {
            var startedAt = Clock.RealTime;
            var length = current.Clip?.Length ?? 0d;
            AudioClip? next = null;
            var nextLoaded = false;
            var nextIndex = Constants.currentMusicIndex;
            list = MusicList;
            for (var tries = 0; tries < list.Count && next is null; tries++)
            {
                nextIndex = Wrap(nextIndex + 1, list.Count);
                Constants.currentMusicIndex = nextIndex;
                var load = LoadClip(list[nextIndex], c => next = c);
                while (load.MoveNext())
                {
                    yield return load.Current;
                }
            }

            nextLoaded = next is not null;
            var wait = length - fadeDuration - (Clock.RealTime - startedAt);
            if (wait > 0d)
            {
                yield return Wait.RealSeconds((float)wait);
            }

            if (!nextLoaded)
            {
                // Nothing left that can be read: the current track plays to its end.
                yield break;
            }

            var incoming = ReferenceEquals(current, sourceA) ? sourceB : sourceA;
            incoming.Clip = next;
            incoming.Volume = 0f;
            incoming.Play();

            var elapsed = 0f;
            while (elapsed < fadeDuration)
            {
                yield return null;
                elapsed += Clock.RealDeltaTime;
                var k = fadeDuration > 0f ? Math.Clamp(elapsed / fadeDuration, 0f, 1f) : 1f;
                current.Volume = 1f - k;
                incoming.Volume = k;
            }

            current.Stop();
            current.Clip = null;
            current.Volume = 1f;
            isPlayingA = !isPlayingA;
            current = incoming;
        }
    }

    private static int Wrap(int index, int count) => ((index % count) + count) % count;
}
