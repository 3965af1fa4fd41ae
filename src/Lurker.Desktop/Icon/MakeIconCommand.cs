using Lurker.Desktop.App;

namespace Lurker.Desktop.Icon;

/// <summary>
/// "make-icon DIR": paints the icon at every size the packages and the window use and writes
/// lurker-N.png for each, lurker.ico and lurker.icns into DIR.
/// </summary>
public static class MakeIconCommand
{
    public const string Name = "make-icon";

    /// <summary>The PNG sides committed and installed (desktop entries, the window).</summary>
    public static readonly int[] Sides = { 16, 32, 48, 64, 128, 256, 512 };

    /// <summary>Painted only for the .icns, whose largest entry is 1024 px.</summary>
    public const int RetinaSide = 1024;

    public static string FileName(int side) => $"lurker-{side}.png";

    public static int Run(string? folder, TextWriter output, TextWriter errors)
    {
        if (string.IsNullOrWhiteSpace(folder))
        {
            errors.WriteLine($"Lurker: {Name} needs the folder to write the icons to, e.g. '{Name} assets/Icon'");
            return ExitCodes.BadArguments;
        }
        var pngs = new Dictionary<int, byte[]>();
        foreach (int side in Sides.Append(RetinaSide))
            pngs[side] = PngWriter.Encode(side, side, IconArt.Paint(side));
        try
        {
            Directory.CreateDirectory(folder);
            foreach (int side in Sides)
                Write(Path.Combine(folder, FileName(side)), pngs[side], output);
            Write(Path.Combine(folder, "lurker.ico"), IconContainers.Ico(pngs), output);
            Write(Path.Combine(folder, "lurker.icns"), IconContainers.Icns(pngs), output);
            return ExitCodes.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Lurker: cannot write the icons to '{Path.GetFullPath(folder)}': {e.Message}");
            return ExitCodes.OutputFailed;
        }
    }

    private static void Write(string path, byte[] bytes, TextWriter output)
    {
        // Whole or not at all: a half-written icon would be committed or packaged as it stands.
        string temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
        output.WriteLine($"{path} ({bytes.Length} bytes)");
    }
}
