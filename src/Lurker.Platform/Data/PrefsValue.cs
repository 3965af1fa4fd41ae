namespace Lurker.Platform.Data;

/// <summary>One stored setting: an int or a string, never both.</summary>
public readonly record struct PrefsValue
{
    private readonly int _int;
    private readonly string? _string;

    private PrefsValue(PrefsValueKind kind, int intValue, string? stringValue)
    {
        Kind = kind;
        _int = intValue;
        _string = stringValue;
    }

    public PrefsValueKind Kind { get; }

    /// <summary>The int held, or 0 for a string value.</summary>
    public int IntValue => Kind == PrefsValueKind.Int ? _int : 0;

    /// <summary>The string held, or "" for an int value.</summary>
    public string StringValue => Kind == PrefsValueKind.String ? _string ?? "" : "";

    public static PrefsValue FromInt(int value) => new(PrefsValueKind.Int, value, null);

    public static PrefsValue FromString(string? value) => new(PrefsValueKind.String, 0, value ?? "");

    public override string ToString() => Kind == PrefsValueKind.Int ? _int.ToString(System.Globalization.CultureInfo.InvariantCulture) : "\"" + StringValue + "\"";
}
