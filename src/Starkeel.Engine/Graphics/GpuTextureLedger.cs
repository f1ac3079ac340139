namespace Starkeel.Engine;

/// <summary>
/// The backend's copies of textures, kept beside a weak link to their texture. A scene's render
/// targets and loaded images die with the scene; without this their GPU memory stayed until the
/// window closed, growing with every sector change.
/// </summary>
internal sealed class GpuTextureLedger<THandle>
    where THandle : class
{
    private readonly List<(WeakReference<Texture> Texture, THandle Handle)> entries = new();

    public int Count => entries.Count;

    public void Add(Texture texture, THandle handle) => entries.Add((new WeakReference<Texture>(texture), handle));

    /// <summary>Frees the copies whose texture has been collected and forgets them; answers how many.</summary>
    public int Sweep(Action<THandle> free)
    {
        var kept = 0;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Texture.TryGetTarget(out _))
            {
                entries[kept++] = e;
            }
            else
            {
                free(e.Handle);
            }
        }

        var freed = entries.Count - kept;
        entries.RemoveRange(kept, freed);
        return freed;
    }
}
