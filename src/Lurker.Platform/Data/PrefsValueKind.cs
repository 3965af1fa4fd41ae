namespace Lurker.Platform.Data;

/// <summary>What a stored setting holds.</summary>
public enum PrefsValueKind
{
    /// <summary>A 32-bit signed integer.</summary>
    Int,
    /// <summary>A string (never null).</summary>
    String,
}
