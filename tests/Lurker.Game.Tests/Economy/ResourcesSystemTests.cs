/*
 * Checks the registry that holds the coin balance, stores it in Prefs and announces changes.
 * Registry() optionally plants a stored balance, creates the registry, which reads it, and
 * collects the announced resources in _notified. Operations pick the resource by its type
 * argument, and a kind that was not registered is an error. The last test covers the plain
 * arithmetic for adding and paying coins.
 */
using Lurker.Game.Economy;
using Lurker.Platform.Core;
using Lurker.Platform.Data;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Economy;

public sealed class ResourcesSystemTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly List<Resource> _notified = new();

    public void Dispose() => _game.Dispose();

    private ResourcesSystem Registry(int? stored = null)
    {
        // The balance has to be stored before CreateObject, which reads it. The listener is
        // attached afterwards, so _notified holds nothing from the start-up.
        if (stored is int coins)
            Prefs.SetInt(MoneyResource.MoneyKey, coins);
        var registry = ResourcesSystem.CreateObject();
        registry.OnResourceCountChanged += _notified.Add;
        return registry;
    }

    /// <summary>
    /// A kind the registry does not know; its members are empty because the lookup fails before
    /// they matter.
    /// </summary>
    private sealed class GemResource : Resource
    {
        public override void GetSavedValue() { }
        public override int GetCurrentValue() => 0;
        public override void Add(int count) { }
        public override void Reduce(int count) { }
        public override void Set(int count) { }
    }

    [Fact]
    public void A_first_start_reads_zero_and_stores_it()
    {
        Registry();
        Assert.Equal(0, ResourcesSystem.Coins);
        Assert.True(Prefs.HasKey(MoneyResource.MoneyKey));
        // The fallback of -1 tells a stored zero from a missing value.
        Assert.Equal(0, Prefs.GetInt(MoneyResource.MoneyKey, -1));
    }

    /// <summary>
    /// Columns are balance, operation, count and expected balance. Taking 80 from 50 is refused
    /// whole and leaves 50, negative counts for add and reduce change nothing, a negative set gives
    /// 0, and additions stop at int.MaxValue.
    /// </summary>
    public static TheoryData<int, string, int, int> Changes => new()
    {
        { 50, "reduce", 80, 50 },
        { 50, "reduce", 50, 0 },
        { 50, "reduce", -5, 50 },
        { 50, "set", -5, 0 },
        { 50, "set", 7, 7 },
        { 50, "add", -5, 50 },
        { 50, "add", 25, 75 },
        { int.MaxValue - 10, "add", 100, int.MaxValue },
        { int.MaxValue, "add", int.MaxValue, int.MaxValue },
    };

    /// <summary>
    /// Listeners hear of a refused change too: reducing 50 by 80 leaves 50 but still gives one
    /// announcement. Code that listens must not assume the number moved.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_is_stored_and_announced_once_even_when_refused(int balance, string op, int count, int expected)
    {
        var registry = Registry(balance);
        switch (op)
        {
            case "add": registry.AddResource<MoneyResource>(count); break;
            case "reduce": registry.ReduceResource<MoneyResource>(count); break;
            default: registry.SetResource<MoneyResource>(count); break;
        }
        Assert.Equal(expected, registry.GetResourceCount<MoneyResource>());
        Assert.Equal(expected, Prefs.GetInt(MoneyResource.MoneyKey, -1));
        var only = Assert.Single(_notified);
        Assert.IsType<MoneyResource>(only);
    }

    [Fact]
    public void Reading_the_count_announces_nothing()
    {
        var registry = Registry(12);
        Assert.Equal(12, registry.GetResourceCount<MoneyResource>());
        Assert.Empty(_notified);
    }

    /// <summary>
    /// Both bad values are replaced by zero with a warning. Initialize is called again on the live
    /// registry to make it read the second one.
    /// </summary>
    [Fact]
    public void A_stored_balance_that_is_text_or_negative_reads_zero_with_a_warning()
    {
        Prefs.SetString(MoneyResource.MoneyKey, "lots");
        Registry();
        Assert.Equal(0, ResourcesSystem.Coins);
        Assert.Equal(0, Prefs.GetInt(MoneyResource.MoneyKey, -1));
        Assert.Contains(_game.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("not a whole number", StringComparison.Ordinal));

        Prefs.SetInt(MoneyResource.MoneyKey, -7);
        ResourcesSystem.Instance!.Initialize();
        Assert.Equal(0, ResourcesSystem.Coins);
        Assert.Contains(_game.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("negative (-7)", StringComparison.Ordinal));
    }

    /// <summary>
    /// Reading an unknown kind throws just as changing it does, so callers cannot take a missing
    /// resource for a zero count.
    /// </summary>
    [Fact]
    public void An_unregistered_kind_logs_the_error_and_throws_without_changing_or_announcing_anything()
    {
        var registry = Registry(30);
        var error = Assert.Throws<InvalidOperationException>(() => registry.AddResource<GemResource>(5));
        Assert.Equal("There's no such resource! Type = GemResource", error.Message);
        Assert.Throws<InvalidOperationException>(() => registry.GetResourceCount<GemResource>());
        Assert.Contains(_game.LogSink.Lines, l => l.Level == LogLevel.Error && l.Message == "There's no such resource! Type = GemResource");
        Assert.Empty(_notified);
        Assert.Equal(30, ResourcesSystem.Coins);
    }

    /// <summary>
    /// The destroyed registry can still be called through the old reference: it raises the stored 3
    /// to 4 without telling the former listener. The new registry reads that 4 and starts with no
    /// listeners of its own.
    /// </summary>
    [Fact]
    public void The_registry_survives_scene_loads_and_a_destroyed_one_keeps_no_listeners()
    {
        _game.Host.Scenes.Register(new Lurker.Platform.Scenes.SceneDefinition(5, "Empty", static () => { }));
        var registry = Registry(3);
        _game.Host.Scenes.LoadScene(5);
        _game.Step();
        Assert.Same(registry, ResourcesSystem.Instance);

        Objects.Destroy(registry.GameObject);
        // The destruction takes effect by the end of this frame, after which Instance is null.
        _game.Step();
        Assert.Null(ResourcesSystem.Instance);
        registry.AddResource<MoneyResource>(1);
        Assert.Empty(_notified);

        var fresh = ResourcesSystem.CreateObject();
        Assert.Equal(4, ResourcesSystem.Coins);
        fresh.AddResource<MoneyResource>(1);
        Assert.Equal(5, ResourcesSystem.Coins);
        Assert.Empty(_notified);
    }

    /// <summary>
    /// Only the final result is capped, not the sum on the way. With int.MaxValue - 5, a reward of
    /// 100 and 10 paid, the true result is int.MaxValue + 85, so int.MaxValue is expected; capping
    /// before paying would give 10 less. Nothing stops it below zero: 5 + 0 - 10 is -5.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 5, 25)]
    [InlineData(int.MaxValue - 5, 100, 10, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, 0, int.MaxValue)]
    [InlineData(5, 0, 10, -5)]
    public void Sums_of_coins_stop_at_the_int_maximum_instead_of_wrapping(int balance, int reward, int paid, int expected) =>
        Assert.Equal(expected, CoinMath.AddThenTake(balance, reward, paid));
}
