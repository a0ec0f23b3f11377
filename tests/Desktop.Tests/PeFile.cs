using System.Buffers.Binary;

namespace BlockRise.Desktop.Tests;

/// <summary>A minimal reader of Windows executables (PE32+): the machine, whether it is a library, its subsystem, and the types of its resources.</summary>
public sealed class PeFile
{
    /// <summary>IMAGE_FILE_MACHINE_AMD64.</summary>
    public const ushort X64 = 0x8664;

    /// <summary>Resource type of an icon group, what Explorer shows for the file (RT_GROUP_ICON).</summary>
    public const uint GroupIcon = 14;

    /// <summary>The subsystem of a windowed program, which Windows starts without a console (IMAGE_SUBSYSTEM_WINDOWS_GUI).</summary>
    public const ushort WindowsGui = 2;

    private PeFile(ushort machine, bool isLibrary, ushort subsystem, IReadOnlyList<uint> resourceTypes)
    {
        Machine = machine;
        IsLibrary = isLibrary;
        Subsystem = subsystem;
        ResourceTypes = resourceTypes;
    }

    public ushort Machine { get; }

    public ushort Subsystem { get; }

    public bool IsLibrary { get; }

    /// <summary>The numeric types of the resource directory's root (named types are left out).</summary>
    public IReadOnlyList<uint> ResourceTypes { get; }

    public static PeFile Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var span = bytes.AsSpan();
        if (bytes.Length < 0x40 || span[0] != 'M' || span[1] != 'Z')
        {
            throw new InvalidDataException($"{path} is not a Windows executable.");
        }

        var pe = BinaryPrimitives.ReadInt32LittleEndian(span[0x3C..]);
        if (!span.Slice(pe, 4).SequenceEqual("PE\0\0"u8))
        {
            throw new InvalidDataException($"{path} has no PE header.");
        }

        var machine = BinaryPrimitives.ReadUInt16LittleEndian(span[(pe + 4)..]);
        var sections = BinaryPrimitives.ReadUInt16LittleEndian(span[(pe + 6)..]);
        var optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(span[(pe + 20)..]);
        var characteristics = BinaryPrimitives.ReadUInt16LittleEndian(span[(pe + 22)..]);
        var optional = pe + 24;
        if (BinaryPrimitives.ReadUInt16LittleEndian(span[optional..]) != 0x20B)
        {
            throw new InvalidDataException($"{path} is not a 64-bit executable.");
        }

        // The resource table is the third data directory; its address is relative to the loaded image.
        var resourceRva = BinaryPrimitives.ReadUInt32LittleEndian(span[(optional + 112 + 2 * 8)..]);
        var types = new List<uint>();
        var table = optional + optionalSize;
        for (var i = 0; i < sections && resourceRva != 0; i++)
        {
            var section = span[(table + 40 * i)..];
            var virtualAddress = BinaryPrimitives.ReadUInt32LittleEndian(section[12..]);
            var rawSize = BinaryPrimitives.ReadUInt32LittleEndian(section[16..]);
            var rawPointer = BinaryPrimitives.ReadUInt32LittleEndian(section[20..]);
            if (resourceRva < virtualAddress || resourceRva >= virtualAddress + rawSize)
            {
                continue;
            }

            var root = (int)(rawPointer + (resourceRva - virtualAddress));
            var named = BinaryPrimitives.ReadUInt16LittleEndian(span[(root + 12)..]);
            var numbered = BinaryPrimitives.ReadUInt16LittleEndian(span[(root + 14)..]);
            for (var e = named; e < named + numbered; e++)
            {
                types.Add(BinaryPrimitives.ReadUInt32LittleEndian(span[(root + 16 + 8 * e)..]));
            }
        }

        var subsystem = BinaryPrimitives.ReadUInt16LittleEndian(span[(optional + 68)..]);
        return new PeFile(machine, (characteristics & 0x2000) != 0, subsystem, types);
    }
}
