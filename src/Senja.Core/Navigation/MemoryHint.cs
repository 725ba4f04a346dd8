using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Senja.Core;

/// <summary>
/// Asks the processor to start loading memory that a loop will read a few turns later, so that the wait overlaps
/// with the work in between. Only a hint: it reads nothing and changes nothing, and does nothing where the processor
/// takes no such hint.
/// </summary>
internal static class MemoryHint
{
    /// <summary>Starts loading the cache line that holds <paramref name="value"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Fetch<T>(ref readonly T value)
    {
        if (Sse.IsSupported)
        {
            // Taken without pinning: a hint at a stale address, should the collector move the array, is harmless.
            Sse.Prefetch0(Unsafe.AsPointer(ref Unsafe.AsRef(in value)));
        }
    }
}
