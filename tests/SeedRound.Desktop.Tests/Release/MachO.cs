using System.Buffers.Binary;

namespace SeedRound.Desktop.Tests.Release;

/// <summary>Just enough of the Mach-O format to tell what a macOS binary is built for and whether it is signed.</summary>
internal static class MachO
{
    public const uint CodeSignature = 0x1D;

    private const uint Arm64 = 0x0100000C;

    /// <summary>Magic, CPU type and file type (2 is an executable) of a thin 64-bit binary.</summary>
    public static (uint Magic, uint Cpu, uint FileType) Header(byte[] data) =>
        (BinaryPrimitives.ReadUInt32LittleEndian(data), BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(4)), BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(12)));

    public static List<uint> LoadCommands(byte[] data)
    {
        var count = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(16));
        var commands = new List<uint>();
        var at = 32;
        for (var i = 0; i < count; i++)
        {
            commands.Add(BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(at)));
            at += (int)BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(at + 4));
        }

        return commands;
    }

    /// <summary>Whether a thin or universal binary has an arm64 slice.</summary>
    public static bool HasArm64(byte[] data)
    {
        if (BinaryPrimitives.ReadUInt32BigEndian(data) == 0xCAFEBABE)
        {
            var slices = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(4));
            return Enumerable.Range(0, (int)slices).Any(i => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(8 + (20 * i))) == Arm64);
        }

        return Header(data) is (0xFEEDFACF, Arm64, _);
    }
}
