namespace Lurker.Platform.Scene;

/// <summary>
/// Marks a private field as part of a component's saved state: templates fill it from JSON and
/// <c>Instantiate</c> copies it. Public instance fields are saved without the mark.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute
{
}

/// <summary>Keeps a public field out of templates and copies.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotSerializedAttribute : Attribute
{
}
