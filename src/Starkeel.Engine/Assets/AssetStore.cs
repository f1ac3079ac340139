namespace Starkeel.Engine;

/// <summary>Assets by key and by label, loaded from the content folder and from files.</summary>
public sealed partial class AssetStore
{
    private readonly EngineHost host;

    internal AssetStore(EngineHost host) => this.host = host;

    public string ContentFolder => host.Options.ContentFolder;
}
