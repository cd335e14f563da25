/*
 * Reads a 64-bit Windows executable from memory by following its headers: DOS header, PE header,
 * optional header, section table and the root of the resource tree. Read asserts the signatures on
 * the way, so a file of another kind fails the calling test instead of returning null. Only the
 * top level of the resources is read, which is where their types are.
 */
using System.Buffers.Binary;

namespace Kova.Desktop.Tests.Packaging;

/// <summary>What Windows reads of an executable's headers: its subsystem and the types of its resources.</summary>
public sealed class PortableExecutable
{
    public const int GuiSubsystem = 2;
    public const int IconResource = 3;
    public const int GroupIconResource = 14;
    public const int VersionResource = 16;

    private PortableExecutable(int subsystem, IReadOnlyList<int> resourceTypes)
    {
        Subsystem = subsystem;
        ResourceTypes = resourceTypes;
    }

    public int Subsystem { get; }
    public IReadOnlyList<int> ResourceTypes { get; }

    public static PortableExecutable Read(byte[] file)
    {
        Assert.Equal((byte)'M', file[0]);
        Assert.Equal((byte)'Z', file[1]);
        // The DOS header keeps the offset of the PE header at 0x3C.
        int pe = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(0x3C));
        Assert.Equal(0x00004550u, BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(pe)));
        int sections = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(pe + 6));
        int optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(pe + 20));
        // 4 signature bytes and a 20-byte file header come first.
        int optional = pe + 24;
        Assert.Equal(0x20B, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(optional))); // PE32+
        int subsystem = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(optional + 68));
        // The resource table is the third data directory.
        uint resourceRva = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(optional + 112 + 2 * 8));
        // The section table follows the optional header, whose length is taken from the file
        // header.
        int table = optional + optionalSize;
        var types = new List<int>();
        // An address of 0 means there are no resources: the loop is skipped and the list stays
        // empty.
        for (int i = 0; i < sections && resourceRva != 0; i++)
        {
            ReadOnlySpan<byte> section = file.AsSpan(table + 40 * i, 40);
            uint rva = BinaryPrimitives.ReadUInt32LittleEndian(section[12..]), size = BinaryPrimitives.ReadUInt32LittleEndian(section[8..]);
            uint raw = BinaryPrimitives.ReadUInt32LittleEndian(section[20..]);
            if (resourceRva >= rva && resourceRva < rva + size)
            {
                // Turns a memory address into a file offset. For a section at 0x5000 stored at
                // 0x3200, resource address 0x5010 becomes 0x3210.
                int root = (int)(raw + resourceRva - rva);
                int named = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(root + 12));
                int ids = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(root + 14));
                // Named entries come before numbered ones and are passed over. Entries take 8
                // bytes each after a 16-byte header, with the type number in the first four.
                for (int e = named; e < named + ids; e++)
                {
                    types.Add((int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(root + 16 + 8 * e)));
                }
            }
        }
        return new PortableExecutable(subsystem, types);
    }
}
