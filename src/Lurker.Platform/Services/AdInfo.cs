namespace Lurker.Platform.Services;

/// <summary>What an ad network tells about one advertisement in its callbacks. Revenue is in USD.</summary>
public sealed record AdInfo(
    AdFormat Format,
    string AdUnitId,
    string NetworkName = "",
    string NetworkPlacement = "",
    string Placement = "",
    string CreativeId = "",
    double Revenue = 0);
