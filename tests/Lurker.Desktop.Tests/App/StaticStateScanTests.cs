/*
 * Runs StaticStateScan once over small private types and checks what it reports. Holder declares
 * statics that can carry state from one run to the next beside members that cannot, and Generic
 * adds a field on an open generic type. The scan's answer is kept in Found, member name to reason,
 * which the tests share and only read. One theory demands an entry with its exact wording, the
 * other demands that there is none, and the last test covers delegate caches and generic names.
 */
using System.Collections.Concurrent;
using System.Collections.Frozen;

namespace Lurker.Desktop.Tests.App;

/// <summary>What the scan for run state in statics reports, on small types made to hold each kind of static.</summary>
public sealed class StaticStateScanTests
{
#pragma warning disable CS0067, CS0169, CS0414, CS0649, CA2211, IDE0044, IDE0051, IDE0052
    /// <summary>
    /// Only the shape of each member matters here, since the scan is handed the types and the
    /// values go unchecked. A new member needs a row in one of the two theories, or nothing checks
    /// how it is judged.
    /// </summary>
    private sealed class Holder
    {
        public static int Counter;
        public static string Name { get; set; } = "";
        public static string Fixed { get; } = "";
        public static event Action? Changed;
        public static Action? Callback;
        [ThreadStatic] private static int _scratch;
        public const int Limit = 3;
        public static readonly int Seed = 7;
        public static readonly List<int> Live = new();
        public static readonly Dictionary<string, int> ByName = new();
        public static readonly HashSet<string> Seen = new();
        public static readonly Queue<int> Waiting = new();
        public static readonly Stack<int> Undo = new();
        public static readonly IList<int> Listed = new List<int>();
        public static readonly IReadOnlyList<int> Table = new[] { 1, 2 };
        public static readonly FrozenSet<string> Keys = FrozenSet.ToFrozenSet(new[] { "a" });
        public static readonly ConcurrentDictionary<string, int> Cache = new();
        public static readonly Lazy<int[]> Made = new(() => new[] { 1 });
        private int _instanceField;

        // Makes the compiler cache a delegate in a hidden static of its own.
        public static Func<int, int> Doubler() => x => x * 2;
    }

    private static class Generic<T>
    {
        public static T? Last;
    }
#pragma warning restore CS0067, CS0169, CS0414, CS0649, CA2211, IDE0044, IDE0051, IDE0052

    /// <summary>
    /// The nested non-public types are added because the compiler keeps its cached lambdas in a
    /// class nested inside Holder. ToDictionary throws on a repeated member name, so a static
    /// reported twice fails the tests of this class.
    /// </summary>
    private static readonly Dictionary<string, string> Found =
        StaticStateScan.Of(new[] { typeof(Holder), typeof(Generic<>) }.Concat(typeof(Holder).GetNestedTypes(System.Reflection.BindingFlags.NonPublic)))
            .ToDictionary(f => f.Member, f => f.Why);

    [Theory]
    [InlineData("Counter", "a mutable static field")]
    [InlineData("Name", "a settable static property")]
    [InlineData("Changed", "a static event")]
    [InlineData("Callback", "a mutable static field")]
    [InlineData("_scratch", "a thread-static field")]
    [InlineData("Live", "a readonly List<Int32> anyone can change")]
    [InlineData("ByName", "a readonly Dictionary<String, Int32> anyone can change")]
    [InlineData("Seen", "a readonly HashSet<String> anyone can change")]
    [InlineData("Waiting", "a readonly Queue<Int32> anyone can change")]
    [InlineData("Undo", "a readonly Stack<Int32> anyone can change")]
    [InlineData("Listed", "a readonly IList<Int32> anyone can change")]
    public void A_static_that_can_hold_run_state_is_named_by_its_member_with_what_it_is(string member, string why)
    {
        // Keys carry the enclosing class too, as in StaticStateScanTests.Holder.Counter. On a miss
        // the message lists what was found, which shows a changed name format at once.
        Assert.True(Found.TryGetValue($"StaticStateScanTests.Holder.{member}", out string? said), $"{member} was not reported; found: {string.Join(", ", Found.Keys)}");
        Assert.Equal(why, said);
    }

    [Theory]
    [InlineData("Fixed")]
    [InlineData("Limit")]
    [InlineData("Seed")]
    [InlineData("Table")]
    [InlineData("Keys")]
    [InlineData("Cache")]
    [InlineData("Made")]
    [InlineData("_instanceField")]
    public void Constants_readonly_values_immutable_or_thread_safe_collections_and_instance_fields_pass(string member) =>
        Assert.DoesNotContain($"StaticStateScanTests.Holder.{member}", Found.Keys);

    [Fact]
    public void The_compilers_delegate_caches_pass_and_a_generic_types_field_is_named_without_its_arity()
    {
        Assert.Equal(4, Holder.Doubler()(2));
        // Compiler-made names contain '<', such as the backing field of an auto property, so this
        // also proves that Name is reported as the property and not a second time as its field.
        Assert.DoesNotContain(Found.Keys, k => k.Contains('<', StringComparison.Ordinal));
        Assert.Contains("StaticStateScanTests.Generic.Last", Found.Keys);
    }
}
