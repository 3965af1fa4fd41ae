using System.Globalization;
using Lurker.Game.Flow;
using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;
using Lurker.Platform.Sequences;
using Lurker.Platform.Tweens;
using Lurker.Platform.UI;

namespace Lurker.Game.Economy;

/// <summary>
/// The coin counter of the win screen and the shop. Shows the balance and, when it changes, counts to it
/// one coin at a time over <see cref="MainOptions.AddCoinsTime"/> of real time; a coin drop flies a few
/// coins to the counter first. It never changes the balance.
/// </summary>
public sealed class CoinsView : Behaviour
{
    public Text? value;
    public Transform? coinDropSouce;
    public Transform? coinDropTarget;
    public SceneObject? coinDropTemplate;
    public float coinsDropTime = 1f;
    public float coinsDropDelay = 0.2f;
    public int coinsDropCount = 5;

    [NotSerialized] public int currentMoney;
    [NotSerialized] public SequenceHandle? dropCoinsSequence;
    [NotSerialized] public SequenceHandle? updateCoinsSequence;

    public static CoinsView? Instance => HostSingleton<CoinsView>.Instance is { } view && view.Exists() ? view : null;

    protected override void Awake() => HostSingleton<CoinsView>.Claim(this);

    protected override void OnDestroy() => HostSingleton<CoinsView>.Release(this);

    protected override void OnEnable() => UpdateView();

    /// <summary>Shows the balance at once.</summary>
    public void UpdateView()
    {
        if (ResourcesSystem.Instance is not { } registry)
            return;
        currentMoney = registry.GetResourceCount<MoneyResource>();
        Show();
    }

    /// <summary>Counts from the number shown to the balance; a second call starts from wherever the first had got to.</summary>
    public void UpdateCoins()
    {
        StopSequence(updateCoinsSequence);
        updateCoinsSequence = null;
        if (GameObject.ActiveInHierarchy)
            updateCoinsSequence = StartSequence(CountUp());
    }

    private System.Collections.IEnumerator CountUp()
    {
        if (ResourcesSystem.Instance is not { } registry)
            yield break;
        int target = registry.GetResourceCount<MoneyResource>();
        if (target == currentMoney)
            yield break;
        // Each wait lasts at least a frame, so a big difference takes longer than the set time.
        var wait = Wait.RealSeconds(MainOptions.AddCoinsTime / Math.Abs((float)((long)target - currentMoney)));
        while (currentMoney != target)
        {
            currentMoney += target > currentMoney ? 1 : -1;
            Show();
            yield return wait;
        }
    }

    /// <summary>A few coins fly from the source to the counter; the first to land starts the count-up.</summary>
    public void DropCoins()
    {
        StopSequence(dropCoinsSequence);
        dropCoinsSequence = null;
        if (GameObject.ActiveInHierarchy)
            dropCoinsSequence = StartSequence(Drop());
    }

    private System.Collections.IEnumerator Drop()
    {
        for (int i = 0; i < coinsDropCount; i++)
        {
            DropOne(first: i == 0);
            yield return Wait.Seconds(coinsDropDelay);
        }
    }

    private void DropOne(bool first)
    {
        if (!coinDropTemplate.Exists())
        {
            if (first)
                UpdateCoins();
            return;
        }
        var coin = Objects.Instantiate(coinDropTemplate, Transform);
        coin.SetActive(true);
        if (coinDropSouce.Exists())
            coin.Transform.Position = coinDropSouce.Position;
        var to = coinDropTarget.Exists() ? coinDropTarget.Position : Transform.Position;
        coin.Transform.TweenPosition(to, coinsDropTime).OnComplete(() =>
        {
            if (first && this.Exists())
                UpdateCoins();
            Objects.Destroy(coin);
        });
    }

    private void Show()
    {
        if (value.Exists())
            value.text = currentMoney.ToString(CultureInfo.InvariantCulture);
    }
}
