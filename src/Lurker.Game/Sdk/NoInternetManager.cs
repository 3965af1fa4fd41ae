namespace TarnCorp;

/// <summary>The publisher's no-internet check; the game's own connection widget does the work.</summary>
public sealed class NoInternetManager : TCManagerBase
{
    protected override void Awake()
    {
        if (Root is { } root)
            root.noInternetManager = this;
    }

    public void CheckInternet()
    {
    }
}
