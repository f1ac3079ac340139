namespace Starkeel.Engine;

/// <summary>Fills an interleaved stereo float buffer at <see cref="AudioSystem.OutputRate"/>; called on the device's thread.</summary>
public delegate void AudioRender(Span<float> stereo);

/// <summary>
/// A sound device. The audio system hands it its render function once; the device then pulls
/// mixed sound from its own thread until it is disposed. A host without one mixes nothing.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>A short name for the log ("SDL pulseaudio", "dummy").</summary>
    string Name { get; }

    void Start(AudioRender render);
}
