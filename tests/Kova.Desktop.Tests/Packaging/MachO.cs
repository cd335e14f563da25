/*
 * Reads a Mach-O file held in memory, without running it. ReadArm64 finds where the arm64 code
 * starts, through the table of a universal file or at byte 0 of a thin one, then checks the header
 * there and steps through its load commands. Data without arm64 code gives null, while data that
 * ends too early throws from the span reads.
 */
using System.Buffers.Binary;

namespace Kova.Desktop.Tests.Packaging;

/// <summary>What macOS reads of a Mach-O file's arm64 code: that it is there, whether it is signed, and the oldest macOS it runs on.</summary>
public sealed class MachO
{
    /// <summary>
    /// Read little-endian from the code itself, whereas FatMagic is read big-endian from the start
    /// of the file.
    /// </summary>
    private const uint Magic64 = 0xFEEDFACF;
    private const uint FatMagic = 0xCAFEBABE;
    private const uint Arm64 = 0x0100000C;
    private const uint CodeSignature = 0x1D;
    private const uint BuildVersion = 0x32;

    private MachO(uint fileType, bool signed, Version? minimumSystem)
    {
        FileType = fileType;
        Signed = signed;
        MinimumSystem = minimumSystem;
    }

    /// <summary>2 for an executable, 6 for a dynamic library.</summary>
    public uint FileType { get; }
    /// <summary>
    /// Tells that a signature command is present; the signature's content is not examined.
    /// </summary>
    public bool Signed { get; }
    /// <summary>
    /// Null when the code carries no build version command.
    /// </summary>
    public Version? MinimumSystem { get; }

    /// <summary>The arm64 code of a thin or universal file; null when it has none.</summary>
    public static MachO? ReadArm64(byte[] file)
    {
        int start = 0;
        if (BinaryPrimitives.ReadUInt32BigEndian(file) == FatMagic)
        {
            start = -1;
            int count = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(4));
            for (int i = 0; i < count; i++)
            {
                // The table starts after 8 bytes, with 20 bytes an entry; the code's offset is at
                // byte 8 of the entry.
                ReadOnlySpan<byte> arch = file.AsSpan(8 + 20 * i, 20);
                if (BinaryPrimitives.ReadUInt32BigEndian(arch) == Arm64)
                {
                    start = (int)BinaryPrimitives.ReadUInt32BigEndian(arch[8..]);
                }
            }
            if (start < 0)
            {
                return null;
            }
        }
        ReadOnlySpan<byte> code = file.AsSpan(start);
        if (BinaryPrimitives.ReadUInt32LittleEndian(code) != Magic64 || BinaryPrimitives.ReadUInt32LittleEndian(code[4..]) != Arm64)
        {
            return null;
        }
        uint fileType = BinaryPrimitives.ReadUInt32LittleEndian(code[12..]);
        int commands = (int)BinaryPrimitives.ReadUInt32LittleEndian(code[16..]);
        bool signed = false;
        Version? minimum = null;
        // The 64-bit header takes 32 bytes, and the load commands begin right behind it.
        int at = 32;
        for (int i = 0; i < commands; i++)
        {
            uint command = BinaryPrimitives.ReadUInt32LittleEndian(code[at..]);
            int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(code[(at + 4)..]);
            if (command == CodeSignature)
            {
                signed = true;
            }
            else if (command == BuildVersion)
            {
                uint version = BinaryPrimitives.ReadUInt32LittleEndian(code[(at + 12)..]);
                // Packed as 16 bits major, 8 minor, 8 patch: 0x000B0100 gives 11.1. The patch is
                // dropped.
                minimum = new Version((int)(version >> 16), (int)((version >> 8) & 0xFF));
            }
            // The size covers the command's own first 8 bytes, so adding it lands on the next
            // command.
            at += size;
        }
        return new MachO(fileType, signed, minimum);
    }
}
