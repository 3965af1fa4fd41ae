using System.Buffers.Binary;

namespace Lurker.Desktop.Icon;

/// <summary>
/// The icon files that hold several PNGs: Windows' .ico (PNG entries, up to 256 px) and macOS' .icns
/// (typed PNG entries, big-endian lengths).
/// </summary>
public static class IconContainers
{
    /// <summary>An .ico of the given PNGs, by side; sides over 256 are left out (the format stops there).</summary>
    public static byte[] Ico(IReadOnlyDictionary<int, byte[]> pngs)
    {
        var sizes = pngs.Keys.Where(s => s is > 0 and <= 256).Order().ToArray();
        if (sizes.Length == 0)
            throw new ArgumentException("an .ico needs at least one image of 256 px or less");
        using var file = new MemoryStream();
        using var w = new BinaryWriter(file); // little-endian
        w.Write((ushort)0);
        w.Write((ushort)1); // icon
        w.Write((ushort)sizes.Length);
        int offset = 6 + 16 * sizes.Length;
        foreach (int side in sizes)
        {
            byte b = side == 256 ? (byte)0 : (byte)side; // 0 stands for 256
            w.Write(b);
            w.Write(b);
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits per pixel
            w.Write(pngs[side].Length);
            w.Write(offset);
            offset += pngs[side].Length;
        }
        foreach (int side in sizes)
            w.Write(pngs[side]);
        w.Flush();
        return file.ToArray();
    }

    /// <summary>Which .icns entry types hold a PNG of each pixel side (the "@2x" types share sides with plain ones).</summary>
    public static readonly IReadOnlyList<(string Type, int Side)> IcnsTypes = new[]
    {
        ("icp4", 16), ("icp5", 32), ("ic11", 32), ("icp6", 64), ("ic12", 64),
        ("ic07", 128), ("ic08", 256), ("ic13", 256), ("ic09", 512), ("ic14", 512), ("ic10", 1024),
    };

    /// <summary>An .icns of the given PNGs, by side; an entry type whose side is missing is left out.</summary>
    public static byte[] Icns(IReadOnlyDictionary<int, byte[]> pngs)
    {
        var entries = IcnsTypes.Where(e => pngs.ContainsKey(e.Side)).ToArray();
        if (entries.Length == 0)
            throw new ArgumentException("an .icns needs at least one image of a side it has a type for");
        int total = 8 + entries.Sum(e => 8 + pngs[e.Side].Length);
        var bytes = new byte[total];
        Span<byte> span = bytes;
        WriteType(span, "icns");
        BinaryPrimitives.WriteInt32BigEndian(span[4..], total);
        int at = 8;
        foreach (var (type, side) in entries)
        {
            byte[] png = pngs[side];
            WriteType(span[at..], type);
            BinaryPrimitives.WriteInt32BigEndian(span[(at + 4)..], 8 + png.Length);
            png.CopyTo(span[(at + 8)..]);
            at += 8 + png.Length;
        }
        return bytes;
    }

    private static void WriteType(Span<byte> to, string type)
    {
        for (int i = 0; i < 4; i++)
            to[i] = (byte)type[i];
    }
}
