namespace Lurker.Platform.Services;

/// <summary>What an ad network reports once it is ready: the user's country and whether the consent flow applies there.</summary>
public sealed record AdNetworkConfiguration(string CountryCode, bool InConsentRegion);
