using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI;

/// <summary>Screens wire their buttons while shown and unwire them when hidden.</summary>
internal static class ButtonWiring
{
    /// <summary>The button of a view: on its own object, else the first below it.</summary>
    public static Button? Of(UIView? view) =>
        view.Exists() ? view.GetComponent<Button>() ?? view.GetComponentInChildren<Button>() : null;

    public static void Listen(Button? button, Action action, bool on)
    {
        if (!button.Exists())
            return;
        if (on)
            button.onClick.AddListener(action);
        else
            button.onClick.RemoveListener(action);
    }
}
