namespace Lurker.Platform.Services;

/// <summary>Opens a web page in the player's browser.</summary>
public interface IUrlOpener
{
    void Open(string url);
}
