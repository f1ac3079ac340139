/*
 * Checks that the ledger hands a texture's copy to the free callback once, after the texture has
 * been collected, by forcing a collection between adding textures and sweeping.
 */
using System.Runtime.CompilerServices;

namespace Starkeel.Engine.Tests.Graphics;

public class GpuTextureLedgerTests
{
    [Fact]
    public void Only_the_copies_of_collected_textures_are_freed_and_each_once()
    {
        var ledger = new GpuTextureLedger<string>();
        var kept = Texture.Create("kept", 2, 2);
        ledger.Add(kept, "kept copy");
        AddUnreachable(ledger, "dropped copy");
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var freed = new List<string>();
        Assert.Equal(1, ledger.Sweep(freed.Add));
        Assert.Equal(["dropped copy"], freed);
        Assert.Equal(1, ledger.Count);

        Assert.Equal(0, ledger.Sweep(freed.Add));
        Assert.Single(freed);
        // Without this the JIT may treat the texture as dead after its last use, so its copy could
        // be freed too.
        GC.KeepAlive(kept);
    }

    /// <summary>
    /// Not inlined, so no reference to the render target lingers in the test's own frame.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void AddUnreachable(GpuTextureLedger<string> ledger, string handle) =>
        ledger.Add(Texture.CreateRenderTarget("scene target", 8, 8), handle);
}
