/*
 * Loads levels from JSON through Resources and checks the objects they produce. The constructor
 * points the host's assets at a temporary folder, names two layers and captures the log; tests
 * write a template there, load it, and look at the result through raycasts or at the logged
 * errors. Dispose undoes the shared log and layer settings before it closes the host and the
 * folder.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Physics;
using Lurker.Platform.Scene;
using PhysicsApi = Lurker.Platform.Physics.Physics;

namespace Lurker.Platform.Tests.Physics;

/// <summary>Colliders, rigidbodies, layer names and masks as designers write them in template JSON.</summary>
public sealed class LevelDataTests : IDisposable
{
    private readonly TempResources _files = new();
    private readonly HeadlessHost _host = new(fixedDeltaTime: 0.02f);
    private readonly MemoryLogSink _log = new();

    /// <summary>
    /// Template JSON refers to this component by its type name and fills the field by its name, so
    /// renaming either breaks the templates below.
    /// </summary>
    public sealed class Eyes : Behaviour
    {
        public LayerMask sight;
    }

    public LevelDataTests()
    {
        _host.Assets.Root = _files.Root;
        Layers.SetName(8, "Human");
        Layers.SetName(9, "Tentacle");
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        Layers.SetName(8, null);
        Layers.SetName(9, null);
        _host.Dispose();
        _files.Dispose();
    }

    [Fact]
    public void A_template_builds_working_colliders_with_named_layers_and_masks()
    {
        _files.Write("Levels/Room", """
            {
              "name": "Room",
              "children": [
                { "name": "Zone", "position": [0, 0, 5],
                  "components": [ { "type": "BoxCollider", "center": [0, 1, 0], "size": [2, 2, 2], "isTrigger": true } ] },
                { "name": "Guard", "layer": "Human", "position": [0, 1, 10],
                  "components": [ { "type": "CapsuleCollider", "radius": 0.4, "height": 1.8 },
                                  { "type": "Rigidbody", "isKinematic": true },
                                  { "type": "Eyes", "sight": ["Tentacle", "Human"] } ] }
              ]
            }
            """);
        var template = Resources.Resources.Load<SceneObject>("Levels/Room");
        Assert.NotNull(template);
        Objects.Instantiate(template!);

        var hits = new List<RaycastHit>();
        // Two hits, not four: the loaded template's own colliders stay out of the world and those
        // of the instance count.
        Assert.Equal(2, PhysicsApi.RaycastAll(new Vector3(0, 1, 0), Vector3.UnitZ, 20f, hits));
        Assert.True(hits[0].Collider.isTrigger);
        // The collider's centre lifts the zone to the ray's height, and its near face is at 5 - 1
        // = 4. The guard's is at 10 - 0.4 = 9.6.
        Assert.Equal(4f, hits[0].Distance, 4);
        Assert.Equal("Guard", hits[1].Collider.Name);
        Assert.Equal(9.6f, hits[1].Distance, 4);
        Assert.NotNull(hits[1].Rigidbody);

        var eyes = Objects.FindFirstObjectByType<Eyes>()!;
        Assert.Equal(LayerMask.GetMask("Human", "Tentacle"), eyes.sight);
        // The zone is nearer but has no layer from the mask, so the ray passes it.
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var seen, 20f, eyes.sight));
        Assert.Equal("Guard", seen.Collider.Name);
    }

    /// <summary>
    /// An unknown name, a number past the last layer and a wrong JSON type each fail in their own
    /// way.
    /// </summary>
    [Theory]
    [InlineData("\"Nobody\"", "unknown layer 'Nobody'")]
    [InlineData("[\"Human\", 40]", "0..31")]
    [InlineData("true", "expected a number, a layer name or a list")]
    public void A_bad_mask_fails_the_load_and_names_the_field(string mask, string message)
    {
        _files.Write("Bad", $$"""{ "name": "Bad", "components": [ { "type": "Eyes", "sight": {{mask}} } ] }""");
        // A bad field makes Load return null instead of throwing; the reason goes to the log.
        Assert.Null(Resources.Resources.Load<SceneObject>("Bad"));
        Assert.True(_log.Contains("sight") && _log.Contains(message), string.Join("\n", _log.Lines));
    }
}
