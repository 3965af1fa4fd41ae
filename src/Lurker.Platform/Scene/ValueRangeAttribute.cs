namespace Lurker.Platform.Scene;

/// <summary>
/// The values a number field may be given in a template or settings file; a file giving one outside is
/// refused with the file, the object and the field named. Values set in code are not checked.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ValueRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;
}
