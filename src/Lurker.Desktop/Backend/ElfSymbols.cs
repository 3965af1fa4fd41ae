/*
 * Finds function addresses by walking the file's section headers by hand. The whole file is read
 * into memory; each symbol table section leads through its link field to the string section
 * holding its names, and entries whose name is wanted go into the result. A file or table that
 * fails a check yields nothing rather than an exception, so the result may be empty or partial;
 * GlfwEventHook compares the count with what it asked for, then adds the load bias to each value.
 */
using System.Buffers.Binary;
using System.Text;

namespace Lurker.Desktop.Backend;

/// <summary>
/// Reads the addresses of named functions from an ELF shared object's full symbol table, including the
/// ones it does not export. Only what finding a function needs: 64-bit little-endian files.
/// </summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2;

    /// <summary>The symbol values (addresses relative to the load base) of the wanted names found in the file.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> data = file;
        // The 64-byte minimum covers the fixed header, so the reads up to 0x3D below stay in
        // range. Byte 4 being 2 means 64-bit, and byte 5 being 1 means little-endian.
        if (data.Length < 64 || data[0] != 0x7F || data[1] != (byte)'E' || data[2] != (byte)'L' || data[3] != (byte)'F'
            || data[4] != 2 || data[5] != 1)
            return found;
        ulong sectionTable = BinaryPrimitives.ReadUInt64LittleEndian(data[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(data[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(data[0x3C..]);
        if (sectionSize < 64 || sectionTable + (ulong)(sectionSize * sectionCount) > (ulong)data.Length)
            return found;

        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int s = 0; s < sectionCount; s++)
        {
            var header = data.Slice((int)sectionTable + s * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable)
                continue;
            ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            ulong entrySize = BinaryPrimitives.ReadUInt64LittleEndian(header[56..]);
            // An entry must hold the 24 bytes sliced below; larger entries work too, since the
            // loop steps by the stated size.
            if (entrySize < 24 || link >= sectionCount || offset + size > (ulong)data.Length)
                continue;
            var strings = data.Slice((int)sectionTable + link * sectionSize, sectionSize);
            ulong stringsOffset = BinaryPrimitives.ReadUInt64LittleEndian(strings[24..]);
            ulong stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(strings[32..]);
            if (stringsOffset + stringsSize > (ulong)data.Length)
                continue;
            var names8 = data.Slice((int)stringsOffset, (int)stringsSize);
            // A partial entry at the end is ignored: with size 60 and entries of 24, those at 0
            // and 24 are read.
            for (ulong e = 0; e + entrySize <= size; e += entrySize)
            {
                var symbol = data.Slice((int)(offset + e), 24);
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // Undefined symbols carry the value 0 and would give a useless address.
                if (value == 0 || nameAt >= names8.Length)
                    continue;
                var rest = names8[(int)nameAt..];
                int zero = rest.IndexOf((byte)0);
                // 0 means an empty name, -1 a name with no terminator before the section ends.
                if (zero <= 0)
                    continue;
                string name = Encoding.ASCII.GetString(rest[..zero]);
                if (wanted.Contains(name))
                    found[name] = value;
            }
        }
        return found;
    }
}
