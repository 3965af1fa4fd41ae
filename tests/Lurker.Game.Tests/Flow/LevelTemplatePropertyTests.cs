using System.Text.Json.Nodes;
using CsCheck;
using Lurker.Game.Flow;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Flow;

/// <summary>
/// Random edits of the shipped level templates, of the kinds designers and broken tools make: every
/// load ends quickly, either with a level or with an error naming the file; a level that loads plays
/// frames without an exception.
/// </summary>
public sealed class LevelTemplatePropertyTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly string[] _levels;

    public LevelTemplatePropertyTests()
    {
        string source = Lurker.Platform.Resources.ResourceStore.DefaultRoot;
        foreach (var file in Directory.GetFiles(source, "*.json", SearchOption.AllDirectories))
        {
            string to = Path.Combine(_dir.Path, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        _levels = Directory.GetFiles(Path.Combine(source, "Levels"), "*.json").Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray();
    }

    public void Dispose() => _dir.Dispose();

    private static readonly JsonNode[] Hostile =
    [
        JsonValue.Create(1e300), JsonValue.Create(-3.5e38), JsonValue.Create(3.5e38), JsonValue.Create(1e30), JsonValue.Create(-1),
        JsonValue.Create(0), JsonValue.Create(2147483648L), JsonValue.Create("x"), JsonValue.Create(true), JsonValue.Create("@Nowhere"),
        JsonValue.Create("Humans/Nobody"), JsonValue.Create("../../etc/passwd"), new JsonArray(), new JsonObject(), null!,
    ];

    /// <summary>An edit at a node chosen by a number: replace a value, drop it, or copy it many times over.</summary>
    public sealed record Edit(double Where, int What, int Times);

    private static void Apply(JsonNode root, Edit edit)
    {
        var nodes = new List<JsonNode>();
        void Walk(JsonNode? n)
        {
            if (n is null) return;
            nodes.Add(n);
            if (n is JsonObject o) foreach (var p in o.ToList()) Walk(p.Value);
            else if (n is JsonArray a) foreach (var e in a.ToList()) Walk(e);
        }
        Walk(root);
        var node = nodes[Math.Clamp((int)(edit.Where * nodes.Count), 0, nodes.Count - 1)];
        var parent = node.Parent;
        if (parent is null)
            return;
        switch (edit.What % 3)
        {
            case 0: // replace with a hostile value
                var value = Hostile[edit.Times % Hostile.Length]?.DeepClone();
                if (parent is JsonObject po) po[node.GetPropertyName()] = value;
                else if (parent is JsonArray pa) pa[node.GetElementIndex()] = value;
                break;
            case 1: // drop it
                if (parent is JsonObject o) o.Remove(node.GetPropertyName());
                else if (parent is JsonArray a) a.RemoveAt(node.GetElementIndex());
                break;
            default: // an array entry copied over and over (a paste gone wrong)
                if (parent is JsonArray list)
                    for (int i = 0; i < 1 + edit.Times * 150; i++)
                        list.Add(node.DeepClone());
                break;
        }
    }

    private static readonly Gen<Edit> OneEdit = Gen.Select(Gen.Double[0, 1], Gen.Int[0, 2], Gen.Int[0, 14], (w, k, t) => new Edit(w, k, t));

    [Fact]
    public void Any_edit_of_a_level_loads_or_is_refused_naming_the_file()
    {
        int run = 0;
        Gen.Select(Gen.Int[0, _levels.Length - 1], OneEdit, OneEdit, Gen.Bool).Sample((level, first, second, twice) =>
        {
            var json = JsonNode.Parse(_levels[level])!;
            Apply(json, first);
            if (twice)
                Apply(json, second);
            string name = "Fuzzed" + ++run;
            _dir.Write("Levels/" + name, json.ToJsonString());

            using var game = new GameTestHost();
            game.Host.Assets.Root = _dir.Path;
            LurkerGame.Install(game.Host);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var loaded = game.Host.Assets.TryLoad("Levels/" + name, typeof(Level), out var error);
            Assert.True(clock.Elapsed.TotalSeconds < 10, "loading took too long");
            if (loaded is null)
            {
                Assert.NotNull(error);
                Assert.StartsWith($"Levels/{name}.json", error);
                return;
            }
            // A level that loads can be played: a copy in a scene runs frames without an exception.
            Objects.Instantiate(((Level)loaded).GameObject);
            game.Step(20);
            Assert.DoesNotContain(game.LogSink.Lines, l => l.Message.Contains("Exception", StringComparison.Ordinal));
        }, iter: 120, threads: 1);
    }
}
