/*
 * Builds a template tree once, with references criss-crossing inside it, then measures copying it
 * and destroying the copy. The references matter because a copy has to deal with links between its
 * own objects as well as the objects themselves.
 */
using Lurker.Bench.Goals;
using BenchmarkDotNet.Attributes;
using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;

namespace Lurker.Bench.Core;

/// <summary>Copying a 50-object template whose components hold 100 references into the tree.</summary>
[MemoryDiagnoser]
public class InstantiateBenchmarks
{
    private HeadlessHost _host = null!;
    private SceneObject _template = null!;

    public sealed class Linker : Behaviour
    {
        public Transform? a;
        public Transform? b;
        public float speed = 1f;
        public string label = "x";
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var source = new SceneObject("Template");
        var all = new List<Transform> { source.Transform };
        for (int i = 1; i < 50; i++)
        {
            var o = new SceneObject("O" + i);
            // Gives each parent up to three children: objects 1 to 3 go under 0, 4 to 6 under 1.
            o.Transform.SetParent(all[(i - 1) / 3]);
            all.Add(o.Transform);
        }
        for (int i = 0; i < 50; i++)
        {
            var link = all[i].GameObject.AddComponent<Linker>();
            // 7 and 13 share no factor with 50, so each transform is the target of exactly one a
            // and one b. Object 10 links to 21 and 35.
            link.a = all[(i * 7 + 1) % 50];
            link.b = all[(i * 13 + 5) % 50];
        }
        _template = source;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Goal(200)]
    [Benchmark]
    public void Instantiate()
    {
        var copy = Objects.Instantiate(_template);
        // Removes the copy at once so that copies don't pile up between invocations; the figure
        // therefore includes the destruction.
        Objects.DestroyImmediate(copy);
    }
}
