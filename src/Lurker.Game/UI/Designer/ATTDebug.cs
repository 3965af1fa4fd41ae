/*
 * Polls the attribution manager every frame and shows in a text whether it has initialised; a
 * missing manager counts as not started.
 */
using Lurker.Platform.Scene;
using Lurker.Platform.UI;
using TarnCorp;

namespace Lurker.Game.UI.Designer;

/// <summary>The attribution manager's state, for checking installs are reported.</summary>
public sealed class ATTDebug : Behaviour
{
    public Text? text;

    /// <summary>
    /// Null until the first write, so a false state is also written once; later only a change
    /// rewrites the text.
    /// </summary>
    private bool? _shown;

    public static string Message(bool initialized) =>
        initialized ? "Attribution: started, install reported" : "Attribution: not started";

    protected override void Update()
    {
        var mmp = TCManager.Live?.mmpManager;
        bool initialized = mmp.Exists() && mmp!.IsInitialized;
        if (_shown == initialized || text is null)
            return;
        _shown = initialized;
        text.text = Message(initialized);
    }
}
