namespace Lurker.Game.Services.Ads;

/// <summary>Where an advertisement's own button leads once the card has closed.</summary>
public enum AdDestination
{
    /// <summary>Back into play: closing is all.</summary>
    Play,
    /// <summary>The shop window over the gameplay screen.</summary>
    Shop,
    /// <summary>The castle scene, once the castle is open.</summary>
    Castle,
}

public static class AdDestinations
{
    /// <summary>"shop", "castle" or "play" (any case); anything else is play, with a warning naming it.</summary>
    public static AdDestination Parse(string? text)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "shop": return AdDestination.Shop;
            case "castle": return AdDestination.Castle;
            case "play" or "" or null: return AdDestination.Play;
            default:
                Lurker.Platform.Core.Log.Warning("Unknown advertisement destination '{0}'; the button leads back to play", text);
                return AdDestination.Play;
        }
    }
}
