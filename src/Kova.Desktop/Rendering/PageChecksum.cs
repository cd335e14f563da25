using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Kova.Desktop.Rendering;

/// <summary>
/// A fast checksum of a page's pixels that catches a damaged or cut file: each 1 MiB block is mixed in eight
/// 32-bit lanes (multiply and rotate, order-sensitive), the blocks in parallel, and the block sums folded in order.
/// Compiled optimised from the start: at start-up the runtime's first, quick code would be many times slower.
/// </summary>
public static unsafe class PageChecksum
{
    private const int Block = 1 << 20;

    public static ulong Of(byte* data, long length)
    {
        int blocks = (int)((length + Block - 1) / Block);
        var sums = new ulong[blocks];
        nint start = (nint)data;
        Parallel.For(0, blocks, b =>
        {
            long offset = (long)b * Block;
            sums[b] = OfBlock((byte*)start + offset, (int)Math.Min(Block, length - offset));
        });
        ulong total = (ulong)length;
        foreach (ulong sum in sums)
        {
            total = (total ^ sum) * 0x9E3779B97F4A7C15UL;
            total ^= total >> 29;
        }
        return total;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ulong OfBlock(byte* data, int length)
    {
        var prime = Vector256.Create(0x9E3779B1u);
        var acc = Vector256.Create(0x85EBCA77u, 0xC2B2AE3Du, 0x27D4EB2Fu, 0x165667B1u, 0xD3A2646Cu, 0xFD7046C5u, 0xB55A4F09u, 0x7F4A7C15u);
        int i = 0;
        for (; i + 32 <= length; i += 32)
        {
            Vector256<uint> v = Vector256.Load((uint*)(data + i));
            acc = (acc ^ v) * prime;
            acc = (acc << 13) | (acc >>> 19);
        }
        ulong sum = 0;
        for (int lane = 0; lane < 8; lane++)
        {
            sum = (sum ^ acc.GetElement(lane)) * 0x100000001B3UL;
        }
        for (; i < length; i++)
        {
            sum = (sum ^ data[i]) * 0x100000001B3UL;
        }
        return sum;
    }
}
