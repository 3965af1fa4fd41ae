/*
 * Checks TypeRegistry.TryResolve from two sides. A table of names fixes the type and the exact
 * error text for each lookup, and eight threads then repeat one good and one bad lookup together
 * to show that the answers do not depend on timing.
 */
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;
using Lurker.Platform.Templates;

namespace Lurker.Platform.Tests.Templates;

/// <summary>Names as designers write them resolve to one type, or to an error that says why, from any thread at once.</summary>
public sealed class TypeRegistryTests
{
    /// <summary>
    /// Each row holds the name, the required base type, the expected type or null, and the error. A
    /// success leaves the error empty, and TuningAsset fails under Component though it resolves
    /// under SettingsAsset.
    /// </summary>
    public static TheoryData<string, Type, Type?, string> Names() => new()
    {
        { "TuningAsset", typeof(SettingsAsset), typeof(TuningAsset), "" },
        { typeof(TuningAsset).FullName!, typeof(SettingsAsset), typeof(TuningAsset), "" },
        { "Transform", typeof(object), typeof(Transform), "" },
        { "NoSuchThing", typeof(Component), null, "unknown type 'NoSuchThing'" },
        { "TuningAsset", typeof(Component), null, "type 'TuningAsset' is not a Component" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_resolves_to_its_type_or_says_why_not(string name, Type baseType, Type? expected, string error)
    {
        Assert.Equal(expected is not null, TypeRegistry.TryResolve(name, baseType, out var type, out string said));
        Assert.Equal(expected, type);
        Assert.Equal(error, said);
    }

    [Fact]
    public void Games_on_many_threads_resolving_at_once_all_get_the_same_answers()
    {
        // Threads collect failures here because an assertion thrown on a plain thread would end
        // the process.
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        using var start = new ManualResetEventSlim();
        var threads = Enumerable.Range(0, 8).Select(n => new Thread(() =>
        {
            // Holds the threads until all have been started, so their lookups overlap.
            start.Wait();
            for (int i = 0; i < 200; i++)
            {
                if (!TypeRegistry.TryResolve("TuningAsset", typeof(SettingsAsset), out var t, out string e) || t != typeof(TuningAsset))
                    failures.Add(e);
                if (TypeRegistry.TryResolve("NoSuchThing", typeof(object), out _, out _))
                    failures.Add("an unknown name resolved");
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        start.Set();
        threads.ForEach(t => t.Join());
        Assert.Empty(failures);
    }
}
