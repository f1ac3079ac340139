/*
 * Checks decoding, mixing and playback without a sound device. Playback tests get a host, a source
 * and a FakeOutput from Speaker, and call the captured render callback themselves, so sound
 * advances by exactly the blocks they ask for. Blocks are interleaved stereo, so a block of 1024
 * floats is 512 frames. Host steps run between renders to let the engine's side follow. WAV input
 * is written by WriteWav into a folder of its own for each test, while the compressed tones are
 * read from the Fixtures folder.
 */
using System.Runtime.CompilerServices;

namespace Starkeel.Engine.Tests.Audio;

/// <summary>
/// xUnit runs tests of one collection one after another, never in parallel with each other, which
/// matters to the allocation check below.
/// </summary>
[Collection(AllocationCollection.Name)]
public class AudioTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own folder and the
    /// repeated file names do not collide.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "starkeel-audio-tests", Guid.NewGuid().ToString("N"));

    public AudioTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// The tolerance follows the size of a sample step: 8 bits step by 1/128, so 1/64 allows two
    /// steps, and 16 bits step by about 0.00003. Float samples must come back unchanged but for the
    /// tiny slack added in the check.
    /// </summary>
    [Theory]
    [InlineData(1, 8, 1f / 64)]
    [InlineData(1, 16, 1e-4f)]
    [InlineData(1, 24, 1e-6f)]
    [InlineData(1, 32, 1e-6f)]
    [InlineData(3, 32, 0f)]
    [InlineData(3, 64, 0f)]
    [InlineData(0xFFFE, 16, 1e-4f)] // extensible header naming plain PCM
    public void WavDecodesEveryEncoding(int format, int bits, float tolerance)
    {
        // Six values in two channels make the three frames expected below.
        float[] samples = [0f, 0.5f, -0.5f, 0.25f, 0.75f, -1f];
        var path = Path.Combine(folder, "t.wav");
        WriteWav(path, 2, 22050, format, bits, samples);

        var clip = AudioClip.Load(path)!;

        Assert.Equal((2, 22050, 3L), (clip.Channels, clip.SampleRate, clip.Frames));
        for (var i = 0; i < samples.Length; i++)
        {
            Assert.InRange(clip.Samples![i], samples[i] - tolerance - 1e-7f, samples[i] + tolerance + 1e-7f);
        }
    }

    [Theory]
    [InlineData("tone.ogg", 1, 22050)]
    [InlineData("tone.mp3", 2, 44100)]
    public void OggAndMp3DecodeWholeAndAsAStream(string file, int channels, int rate)
    {
        var clip = AudioClip.Load(Fixture(file))!;
        Assert.Equal((channels, rate), (clip.Channels, clip.SampleRate));
        Assert.InRange(clip.Length, 0.24, 0.30); // a quarter second of tone, plus the encoder's padding
        // The tone peaks near half of full scale; the bounds leave room for lossy coding.
        var peak = clip.Samples!.Max(MathF.Abs);
        Assert.InRange(peak, 0.4f, 0.6f);

        var stream = AudioClip.Load(Fixture(file), stream: true)!;
        Assert.True(stream.IsStreamed);
        // A streamed clip holds no sample array, yet must still know its length.
        Assert.Null(stream.Samples);
        Assert.InRange(stream.Length, 0.24, 0.30);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("missing")]
    [InlineData("odd-bits")]
    public void BadFilesLogOneErrorAndGiveNull(string kind)
    {
        var path = Path.Combine(folder, kind + ".wav");
        // The missing case has no branch, so no file is written for it.
        switch (kind)
        {
            case "garbage":
                File.WriteAllBytes(path, Enumerable.Range(0, 500).Select(i => (byte)(i * 37)).ToArray());
                break;
            case "truncated":
                WriteWav(path, 1, 8000, 1, 16, new float[100]);
                // Thirty bytes hold the RIFF header (12), the LIST chunk (12), the fmt name (4)
                // and half of the four-byte fmt size, so the cut falls inside a header field.
                File.WriteAllBytes(path, File.ReadAllBytes(path)[..30]);
                break;
            case "odd-bits":
                // Twelve bits is a depth the loader must refuse; the samples themselves are
                // written as two bytes each.
                WriteWav(path, 1, 8000, 1, 12, new float[4]);
                break;
        }

        Assert.Null(AudioClip.Load(path));
        Assert.Null(AudioClip.TryLoad(path, stream: true, out var error));
        Assert.Contains(path, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Gain is 10 to the power dB / 20, so -6.0206 gives 0.5. The formula alone would give 0.0001
    /// at -80, which still differs from 0 at four decimals, so that row proves that the mixer cuts
    /// to silence there.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-26.0206f, 0.05f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void DecibelsMapToGain(float dB, float gain)
    {
        Assert.Equal(gain, AudioMixer.DbToLinear(dB), 4);
        // Silence has no finite decibel value, so only audible gains are mapped back.
        if (gain > 0f)
        {
            Assert.Equal(dB, AudioMixer.LinearToDb(gain), 3);
        }
    }

    [Fact]
    public void MixerExposesItsFourVolumesAndGroupsMultiply()
    {
        var mixer = TestHost.Create().Audio.Mixer;
        foreach (var name in new[] { "MasterVol", "MusicVol", "SFXVol", "SFXUIVol" })
        {
            Assert.True(mixer.SetFloat(name, -12f));
            Assert.True(mixer.GetFloat(name, out var back));
            Assert.Equal(-12f, back);
        }

        Assert.False(mixer.SetFloat("Nope", 0f));
        Assert.False(mixer.GetFloat("Nope", out _));
        mixer.SetFloat("MasterVol", -6.0206f);
        mixer.SetFloat("MusicVol", -6.0206f);
        // Master and music are each at half, and a group's gain is multiplied by the master's: 0.5
        // * 0.5 = 0.25.
        Assert.Equal(0.25f, mixer.Music.EffectiveGain, 3);
        mixer.SetFloat("SFXVol", -80f);
        Assert.Equal(0f, mixer.Sfx.EffectiveGain);
    }

    /// <summary>
    /// Expected frames are rate / pitch, scaled to the 48000 Hz output: at pitch 2 a second of
    /// sound lasts 24000 frames.
    /// </summary>
    [Theory]
    [InlineData(48000, 1f, 48000)]
    [InlineData(48000, 2f, 24000)]
    [InlineData(48000, 0.5f, 96000)]
    [InlineData(24000, 1f, 48000)] // a second of sound at half the output rate
    public void PitchAndRateSetHowLongAClipPlays(int rate, float pitch, int expectedFrames)
    {
        var (host, source, output) = Speaker();
        source.Clip = AudioClip.FromSamples("dc", Enumerable.Repeat(0.5f, rate).ToArray(), 1, rate);
        source.Pitch = pitch;
        source.Play();

        var played = 0;
        var block = new float[512];
        // The cap lies well above the longest case, 96000 frames, and ends the test if playback
        // never stops.
        while (source.IsPlaying && played < 200_000)
        {
            output.Render!(block);
            played += block.Length / 2;
            host.Run(1);
        }

        // Playback is counted in blocks of 256 frames, so the end is known only to a block; two
        // blocks are allowed either way.
        Assert.InRange(played, expectedFrames - 512, expectedFrames + 512);
    }

    [Fact]
    public void FiftyLoudVoicesStayWithinFullScaleAndStartWithoutAClick()
    {
        var (host, source, output) = Speaker();
        // Fifty samples up and fifty down at full scale: fifty such voices in step would add up to
        // fifty times full scale without the limiter.
        var square = Enumerable.Range(0, 48000).Select(i => (i / 50) % 2 == 0 ? 1f : -1f).ToArray();
        var clip = AudioClip.FromSamples("gun", square, 1, 48000);
        for (var i = 0; i < 50; i++)
        {
            source.PlayOneShot(clip);
        }

        host.Run(1);
        var block = new float[4096];
        output.Render!(block);
        Assert.InRange(MathF.Abs(block[0]), 0f, 0.5f); // ramped in, not a jump to full scale
        var peak = 0f;
        // With the block above, this renders 21 * 2048 = 43008 frames, less than the clip's 48000,
        // so the voices are still sounding while the peak is taken.
        for (var n = 0; n < 20; n++)
        {
            output.Render!(block);
            foreach (var s in block)
            {
                Assert.InRange(s, -1f, 1f);
                peak = MathF.Max(peak, MathF.Abs(s));
            }
        }

        // The lower bound makes sure that the limiter holds the sound down without muting it.
        Assert.InRange(peak, 0.5f, AudioSystem.LimiterCeiling + 1e-4f);

        // The device thread must not feed the collector.
        Assert.Equal(0, Allocations.LeastPerRound(() => output.Render!(block)));
    }

    [Fact]
    public void StopFadesOutAndDisablingTheObjectStopsEverything()
    {
        var (host, source, output) = Speaker();
        source.Clip = AudioClip.FromSamples("dc", Enumerable.Repeat(0.5f, 48000).ToArray(), 1, 48000);
        source.Loop = true;
        source.Play();
        var block = new float[1024];
        output.Render!(block);
        Assert.Equal(0.5f, block[^1], 3);

        source.Stop();
        output.Render!(block);
        // The fade starts from the old level and must reach zero within this block of 512 frames.
        Assert.InRange(block[0], 0.45f, 0.5f); // the first frame after a stop is still near the old level
        Assert.Equal(0f, block[^1]);

        source.Play();
        // Starts a one-shot beside the main clip, so that disabling has to end both kinds of
        // voice.
        source.PlayOneShot(source.Clip);
        host.Run(1);
        source.Object.SetActive(false);
        Assert.False(source.IsPlaying);
        // A render and a host step come before the count, to let the voices fade out and be
        // released.
        output.Render!(block);
        host.Run(1);
        Assert.Equal(0, host.Audio.PlayingVoices);
    }

    [Fact]
    public void PausingAGroupHoldsItsSourcesInPlace()
    {
        var (host, source, output) = Speaker();
        source.Clip = AudioClip.FromSamples("dc", Enumerable.Repeat(0.5f, 48000).ToArray(), 1, 48000);
        source.Play();
        var block = new float[2048];
        output.Render!(block);
        host.Audio.Mixer.Sfx.Paused = true;
        host.Run(1);
        // One block is rendered after pausing before the time is read, so that the fade into the
        // pause is not taken for progress.
        output.Render!(block);
        var held = source.Time;
        output.Render!(block);
        Assert.Equal(0f, block[^1]);
        Assert.Equal(held, source.Time);

        host.Audio.Mixer.Sfx.Paused = false;
        host.Run(1);
        output.Render!(block);
        Assert.True(source.Time > held);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void AStreamedOggPlaysThroughToItsEnd()
    {
        var (host, source, output) = Speaker();
        source.Clip = AudioClip.Load(Fixture("tone.ogg"), stream: true);
        source.Play();
        var block = new float[1024];
        var peak = 0f;
        var sleeps = 0;
        // Decoding runs on another thread in real time, so a render may find no data yet. A
        // quarter second needs about 24 blocks of 512 frames; the high cap leaves time for waiting
        // and still ends a stuck test.
        while (source.IsPlaying && sleeps < 2000)
        {
            output.Render!(block);
            foreach (var s in block)
            {
                peak = MathF.Max(peak, MathF.Abs(s));
            }

            host.Run(1);
            Thread.Sleep(1); // lets the streaming thread decode ahead
            sleeps++;
        }

        Assert.False(source.IsPlaying);
        Assert.InRange(peak, 0.4f, 0.6f);
        host.Audio.Dispose();
    }

    /// <summary>
    /// The clip lasts 24000 / 48000 = 0.5 s. After 25 steps of 1/60 s (0.42 s) it must still play,
    /// and after 35 (0.58 s) it must have ended, by the host's time alone.
    /// </summary>
    [Fact]
    public void WithoutADeviceNothingMixesButPlaybackEndsOnTime()
    {
        var host = TestHost.WithScene(_ => { });
        var source = host.ActiveScene.Create("speaker").Add(new AudioSource());
        source.Clip = AudioClip.FromSamples("half", new float[24000], 1, 48000);
        source.Play();
        Assert.Null(host.Audio.Output);
        host.Run(25, 1f / 60f);
        Assert.True(source.IsPlaying);
        host.Run(10, 1f / 60f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ContentKeysFindSoundsInAnyCaseAndAreCached()
    {
        var host = TestHost.Create();
        var sounds = Path.Combine(host.Options.ContentFolder, "sounds", "ui");
        Directory.CreateDirectory(sounds);
        WriteWav(Path.Combine(sounds, "Click.WAV"), 1, 8000, 1, 16, new float[80]);

        // The key has no extension and differs in case from the file on disk; the second load must
        // return the same instance.
        var clip = host.Audio.LoadClip("ui/click");
        Assert.NotNull(clip);
        Assert.Same(clip, host.Audio.LoadClip("ui/click"));
        Assert.Null(host.Audio.LoadClip("ui/none"));
    }

    private static (EngineHost Host, AudioSource Source, FakeOutput Output) Speaker()
    {
        var host = TestHost.WithScene(_ => { });
        var output = new FakeOutput();
        // Attaching has to reach FakeOutput.Start, which stores the render callback the tests then
        // call.
        host.Audio.AttachOutput(output);
        var source = host.ActiveScene.Create("speaker").Add(new AudioSource());
        return (host, source, output);
    }

    /// <summary>
    /// The compiler fills in the path of this source file, so the fixtures are read from the source
    /// tree, which must be present when the tests run.
    /// </summary>
    private static string Fixture(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Fixtures", name);

    private static void WriteWav(string path, int channels, int rate, int format, int bits, float[] samples)
    {
        using var w = new BinaryWriter(File.Create(path));
        // Rounds up to whole bytes: 12 bits take 2.
        var bytesPer = (bits + 7) / 8;
        var data = samples.Length * bytesPer;
        var fmtSize = format == 0xFFFE ? 40 : 16;
        w.Write("RIFF"u8);
        w.Write(4 + 8 + fmtSize + 8 + data);
        w.Write("WAVE"u8);
        w.Write("LIST"u8); // a chunk the reader must skip
        w.Write(4);
        w.Write("INFO"u8);
        w.Write("fmt "u8);
        w.Write(fmtSize);
        w.Write((ushort)format);
        w.Write((ushort)channels);
        w.Write(rate);
        w.Write(rate * channels * bytesPer);
        w.Write((ushort)(channels * bytesPer));
        w.Write((ushort)bits);
        // The extensible header adds 2 + 22 bytes to the basic 16, hence 40. The extension holds
        // the valid bits, a channel mask of 3 for left and right, and a 16-byte format id whose
        // first two bytes say 1, plain PCM.
        if (format == 0xFFFE)
        {
            w.Write((ushort)22);
            w.Write((ushort)bits);
            w.Write(3);
            w.Write((ushort)1);
            w.Write(new byte[14]);
        }

        w.Write("data"u8);
        w.Write(data);
        foreach (var s in samples)
        {
            // Float formats switch on the negative bit count, which keeps 32-bit floats (-32)
            // apart from 32-bit integers (4 bytes, the default branch).
            switch (format == 3 ? -bits : bytesPer)
            {
                case -32: w.Write(s); break;
                case -64: w.Write((double)s); break;
                // Eight-bit WAV samples are unsigned around 128: -1 becomes 0, 0 becomes 128, and
                // 1 would be 256, so it is clamped to 255.
                case 1: w.Write((byte)Math.Clamp((int)MathF.Round((s * 128) + 128), 0, 255)); break;
                case 2: w.Write((short)Math.Clamp((int)MathF.Round(s * 32767), short.MinValue, short.MaxValue)); break;
                case 3:
                    // BinaryWriter has no 24-bit write, so the low three bytes go out one by one,
                    // lowest first: 0.5 becomes 4194304, written as 0, 0, 64.
                    var v = (int)Math.Clamp(MathF.Round(s * 8388607), -8388608, 8388607);
                    w.Write((byte)v);
                    w.Write((byte)(v >> 8));
                    w.Write((byte)(v >> 16));
                    break;
                // Scaled in double, because a float cannot hold 2147483647 exactly.
                default: w.Write((int)Math.Clamp(Math.Round(s * 2147483647.0), int.MinValue, int.MaxValue)); break;
            }
        }
    }

    /// <summary>
    /// Keeps the callback and starts no thread, so nothing is mixed until a test calls Render.
    /// </summary>
    private sealed class FakeOutput : IAudioOutput
    {
        public AudioRender? Render { get; private set; }

        public string Name => "test";

        public void Start(AudioRender render) => Render = render;

        public void Dispose()
        {
        }
    }
}
