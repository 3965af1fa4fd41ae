using System.Collections;
using Lurker.Platform.Core;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Platform.Sequences;

namespace Lurker.Game.Devices;

/// <summary>A TV set showing the cameras' feed: on the first camera alarm of the level its screen flashes dim and bright.</summary>
public sealed class TvCameras : Behaviour
{
    public MeshRenderer? meshRenderer;
    public float blinkTime = 0.3f;
    public int blinkCount = 5;
    /// <summary>The renderer's material slots that form the screen.</summary>
    public List<int> materialsIndexes = new();
    public Material? idle;
    public Material? dim;
    public Material? bright;

    private SequenceHandle? _flash;
    private bool _warned;

    public bool HasFlashed => _flash is not null;

    protected override void Awake()
    {
        idle ??= ScreenLooks.Idle;
        dim ??= ScreenLooks.Dim;
        bright ??= ScreenLooks.Bright;
        meshRenderer ??= GetComponent<MeshRenderer>() ?? BuildScreen();
        SetMaterial(idle);
    }

    /// <summary>A flat screen of one slot, for a TV set up in data without a renderer of its own.</summary>
    private MeshRenderer BuildScreen()
    {
        GameObject.AddComponent<MeshFilter>().mesh = PrimitiveMeshes.Cube;
        var renderer = GameObject.AddComponent<MeshRenderer>();
        renderer.materials = new[] { idle! };
        return renderer;
    }

    // Everyone in the level has woken by now.
    protected override void Start() => CameraFeed.GatherPeople();

    // The shared feed is redrawn once a frame at most, whichever screen asks first.
    protected override void Update() => CameraFeed.Tick();

    protected override void OnEnable() => SecurityCamera.OnCameraDetection += Blink;

    protected override void OnDisable() => SecurityCamera.OnCameraDetection -= Blink;

    // The feed's people belong to this level; a later level without screens must not keep them.
    protected override void OnDestroy() => CameraFeed.Forget();

    private void Blink() => _flash ??= StartSequence(Flash());

    private IEnumerator Flash()
    {
        for (int i = 0; i < blinkCount; i++)
        {
            SetMaterial(dim);
            yield return Wait.Seconds(blinkTime);
            SetMaterial(bright);
            yield return Wait.Seconds(blinkTime);
        }
        SetMaterial(idle);
    }

    /// <summary>Puts the look into every screen slot; a slot the renderer does not have is skipped.</summary>
    private void SetMaterial(Material? material)
    {
        if (material is null || !meshRenderer.Exists())
            return;
        var renderer = meshRenderer!;
        int slots = renderer.MaterialCount;
        bool single = renderer.materials is not { Length: > 0 };
        for (int i = 0; i < materialsIndexes.Count; i++)
        {
            int index = materialsIndexes[i];
            if (index < 0 || index >= slots)
            {
                if (!_warned)
                    Log.Warning("TV '{0}': screen slot {1} is not one of its renderer's {2} material slots; skipped", Name, index, slots);
                _warned = true;
                continue;
            }
            if (single)
                renderer.material = material;
            else
                renderer.materials![index] = material;
        }
    }
}
