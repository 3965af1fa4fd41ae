namespace Lurker.Platform.Templates;

/// <summary>
/// How big a template or settings file may be. Past these a file is refused with its name, so a
/// mistyped copy-and-paste cannot fill memory or slow every frame to a crawl.
/// </summary>
public static class TemplateLimits
{
    /// <summary>Bytes of one resource file.</summary>
    public const int MaxFileBytes = 2 * 1024 * 1024;

    /// <summary>Objects in one template, counting those of the templates it nests.</summary>
    public const int MaxObjects = 800;

    /// <summary>Levels of children below a template's root, nested templates included.</summary>
    public const int MaxDepth = 16;

    /// <summary>Components on one object.</summary>
    public const int MaxComponents = 32;

    /// <summary>Entries of one list field (patrol points, level names, clips…).</summary>
    public const int MaxListLength = 1000;

    /// <summary>Largest distance from the origin along any axis of an object's world position, in metres.</summary>
    public const float MaxCoordinate = 10_000f;

    /// <summary>Largest world scale along any axis.</summary>
    public const float MaxScale = 1_000f;
}
