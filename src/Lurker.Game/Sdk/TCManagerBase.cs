using Lurker.Platform.Scene;

namespace TarnCorp;

/// <summary>A manager hanging from the publisher's root manager object.</summary>
public abstract class TCManagerBase : Behaviour
{
    /// <summary>The root manager on this object (or the live one).</summary>
    protected TCManager? Root => GameObject.GetComponent<TCManager>() ?? TCManager.Live;

    protected TCConfig Config => Root?.config ?? TCManager.FallbackConfig;
}
