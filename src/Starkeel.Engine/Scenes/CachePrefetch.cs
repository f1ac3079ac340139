using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Starkeel.Engine;

/// <summary>
/// Asks the processor to start loading an object that a walk over thousands of them will reach
/// a few items later. A battle's cells, shots and contacts lie all over the heap, and a walk that
/// waits for each one in turn spends most of its time waiting. A hint only: nothing is read.
/// </summary>
internal static class CachePrefetch
{
    /// <summary>The first two cache lines of the object, where its fields begin.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Object(object? o)
    {
        if (Sse.IsSupported && o is not null)
        {
            var p = (byte*)Unsafe.As<object, nint>(ref o);
            Sse.Prefetch0(p);
            Sse.Prefetch0(p + 64);
        }
    }

    /// <summary>The cache line holding a field.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Field<T>(ref T field)
    {
        if (Sse.IsSupported)
        {
            Sse.Prefetch0(Unsafe.AsPointer(ref field));
        }
    }
}
