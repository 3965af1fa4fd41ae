/*
 * Shows the coin count and follows the resource registry while enabled. OnEnable subscribes and
 * then refreshes at once, which catches changes made while the label was hidden.
 */
using System.Globalization;
using Lurker.Game.Economy;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Shop;

/// <summary>The coin balance as a number, refreshed whenever it changes while shown.</summary>
public sealed class CoinBalanceLabel : Behaviour
{
    public Text? value;

    private Action<Resource>? _changed;
    private ResourcesSystem? _registry;

    protected override void OnEnable()
    {
        // One delegate is kept for the component's life, because unsubscribing needs the same
        // delegate that was added.
        _changed ??= _ => Refresh();
        _registry = ResourcesSystem.Instance;
        if (_registry is not null)
            _registry.OnResourceCountChanged += _changed;
        Refresh();
    }

    protected override void OnDisable()
    {
        // Unsubscribes from the registry stored in OnEnable, as the current Instance may be
        // another by now.
        if (_registry.Exists())
            _registry.OnResourceCountChanged -= _changed;
        _registry = null;
    }

    public void Refresh()
    {
        if (value.Exists())
            value.text = ResourcesSystem.Coins.ToString(CultureInfo.InvariantCulture);
    }
}
