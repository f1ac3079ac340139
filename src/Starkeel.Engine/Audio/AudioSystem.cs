namespace Starkeel.Engine;

/// <summary>Sound sources, the mixer and the output device; silent when there is no device.</summary>
public sealed partial class AudioSystem : IDisposable
{
    private readonly EngineHost host;

    internal AudioSystem(EngineHost host) => this.host = host;

    internal void Update() => SyncVoices();

    public void Dispose() => Shutdown();
}
