/*
 * Renders one frame of the 3D scene in two phases. Collect culls the renderers and fills the
 * opaque and transparent lists, which are sorted and whose model matrices go into one shared
 * instance buffer in draw order. The draw phase then walks both lists in that same order, so a
 * position in a list doubles as an instance index. With the lit shader, draws read the instance
 * buffer; with the fallback, each object gets its own matrix uniform. GL state and raylib's
 * matrices are changed along the way and put back before the caches are swept.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Lurker.Platform.Core;
using Lurker.Platform.Input;
using Lurker.Platform.Rendering;
using Raylib_cs;
using Color = Lurker.Platform.Core.Color;
using Material = Lurker.Platform.Rendering.Material;

namespace Lurker.Desktop.Rendering;

/// <summary>
/// Draws the world through <see cref="Camera.Main"/> with the camera's own matrices, so a point the
/// camera projects lands on the pixel where it is drawn. Order: opaque meshes (grouped by material
/// and mesh into instanced draws), then transparent meshes and particle systems back to front, then
/// debug lines over everything. Leaves raylib in its 2D state for the overlay.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly UploadScratch _scratch = new();
    private readonly MeshCache _meshes;
    private readonly TextureCache _textures;
    private readonly InstanceBuffer _instances = new();
    private readonly ParticleDrawer _particles = new();
    private readonly LineDrawer _lines = new();
    private readonly SceneShader _shader;
    private DrawItem[] _opaque = new DrawItem[256];
    private DrawItem[] _transparent = new DrawItem[64];
    /// <summary>
    /// Sort keys and the item indices they carry, used in parallel. Only the first _opaqueCount
    /// entries are valid, and the opaque items themselves stay where Collect put them.
    /// </summary>
    private ulong[] _opaqueKeys = Array.Empty<ulong>();
    private int[] _opaqueOrder = Array.Empty<int>();
    private int _opaqueCount;
    private int _transparentCount;
    private int _frame;
    private RenderStats _stats;

    /// <param name="forceFallbackShader">Draw with raylib's default shader, as on a machine where ours fails.</param>
    public SceneRenderer(bool forceFallbackShader = false)
    {
        // Both caches share one scratch buffer. Loading the shader needs a live GL context, so the
        // window must be open before this constructor runs.
        _meshes = new MeshCache(_scratch);
        _textures = new TextureCache(_scratch);
        _shader = SceneShader.Load(forceFallbackShader);
    }

    public bool IsLit => _shader.IsLit;
    public RenderStats LastFrame => _stats;
    public int MeshUploads => _meshes.Uploads;

    /// <summary>Draws the scene into the current frame (between raylib's BeginDrawing and EndDrawing).</summary>
    public void Draw()
    {
        // Advances even without a camera. The mesh cache stamps entries with this number and
        // measures their age against it.
        _frame++;
        _stats = default;
        var camera = Camera.Main;
        if (camera is null)
        {
            DrawNoCamera();
            return;
        }
        Raylib.ClearBackground(ToRaylib(camera.backgroundColor));
        // Flushes 2D drawing queued earlier while its own matrices and state still apply, then
        // saves those matrices so the overlay can have them back.
        Rlgl.DrawRenderBatchActive();
        Matrix4x4 projection2D = Rlgl.GetMatrixProjection();
        Matrix4x4 modelview2D = Rlgl.GetMatrixModelview();

        Matrix4x4 view = camera.ViewMatrix;
        Matrix4x4 projection = camera.ProjectionMatrix;
        Matrix4x4 viewProjection = view * projection;
        long start = Stopwatch.GetTimestamp();
        // Pixels per world unit at depth 1 (perspective) or anywhere (orthographic): M22 is the vertical scale.
        float pixelsPerUnit = projection.M22 * Screen.Height * 0.5f;
        Collect(view, new Frustum(viewProjection), camera.orthographic, pixelsPerUnit);

        SortOpaque();
        _transparent.AsSpan(0, _transparentCount).Sort(new BackToFront());
        _instances.Clear();
        // Matrices are added in sorted order, so instance k belongs to the k-th opaque draw.
        // Transparent items follow: with 5 opaque items, transparent item 2 reads instance 7.
        // Particle systems add an identity matrix they don't use, which keeps that sum right for
        // the items after them.
        for (int i = 0; i < _opaqueCount; i++)
            _instances.Add(_opaque[_opaqueOrder[i]].Model);
        int transparentBase = _instances.Count;
        for (int i = 0; i < _transparentCount; i++)
            _instances.Add(_transparent[i].Model);
        // The fallback passes each matrix as a uniform and never reads the instance buffer, so the
        // upload is skipped.
        if (_shader.IsLit)
            _instances.Upload();
        long collected = Stopwatch.GetTimestamp();
        _stats.CollectMilliseconds = Stopwatch.GetElapsedTime(start, collected).TotalMilliseconds;

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend();
        BeginShader(camera, viewProjection);
        DrawOpaque(viewProjection);

        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        // Transparent draws still test against the opaque depth but don't write their own, so one
        // transparent surface can't cut out another that is drawn after it.
        Rlgl.DisableDepthMask();
        // Particles go through raylib's batch, which draws with its own matrices.
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        // Transposed because raylib works with column vectors. The debug lines also use these
        // matrices, so the 2D pair must not return until the lines have been flushed.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        DrawTransparent(camera, viewProjection, transparentBase);

        // Without the depth test the lines show through everything. It stays off afterwards, as
        // the 2D overlay needs.
        Rlgl.DisableDepthTest();
        _stats.Lines = _lines.Draw();

        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection2D);
        Rlgl.SetMatrixModelView(modelview2D);
        // Sweeping waits until the draws are done because the draw items hold the GPU meshes that
        // it may free. Its time counts as submit time.
        _meshes.Sweep(_frame);
        _textures.Sweep(_frame);
        _stats.SubmitMilliseconds = Stopwatch.GetElapsedTime(collected).TotalMilliseconds;
    }

    /// <summary>
    /// Rebuilds both lists from the scene. Meshes are tested against the frustum and get one item
    /// per material; particle systems are queued without a frustum test. View-space Z becomes the
    /// depth, growing away from the camera.
    /// </summary>
    private void Collect(in Matrix4x4 view, in Frustum frustum, bool orthographic, float pixelsPerUnit)
    {
        _opaqueCount = 0;
        _transparentCount = 0;
        int rendererCount = RenderScene.RendererCount;
        for (int i = 0; i < rendererCount; i++)
        {
            var r = RenderScene.GetRenderer(i);
            var mesh = r.Mesh;
            if (mesh is null || mesh.VertexCount == 0 || mesh.IndexCount == 0)
                continue;
            Matrix4x4 model = r.Transform.LocalToWorldMatrix;
            Vector3 center = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, model);
            // The bounding sphere must hold the mesh under uneven scale, so the half diagonal
            // grows by the largest axis scale. A unit cube scaled by (1, 2, 3) gets a radius of
            // about 0.866 * 3 = 2.6.
            float scale = MathF.Sqrt(MathF.Max(RowLengthSquared(model, 0), MathF.Max(RowLengthSquared(model, 1), RowLengthSquared(model, 2))));
            float radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * scale;
            if (!frustum.Intersects(center, radius))
            {
                _stats.Culled++;
                continue;
            }
            float depth = Vector3.Transform(center, view).Z;
            // Small on screen, a coarser primitive looks the same and saves most of the vertex work.
            float pixels = orthographic ? radius * pixelsPerUnit : depth > 1e-3f ? radius * pixelsPerUnit / depth : float.MaxValue;
            // Pixels is the projected radius: with M22 = 1 and a height of 1080 there are 540
            // pixels per unit at depth 1, so radius 2 at depth 10 gives 108. At or behind the
            // camera plane the size counts as huge. Culling has already used the bounds of the
            // mesh as assigned.
            mesh = PrimitiveMeshes.ForScreenSize(mesh, pixels);
            var gpu = _meshes.Get(mesh, _frame);
            if (gpu.DrawCount == 0)
                continue;
            _stats.Objects++;
            // A negative determinant means the transform flips handedness, as a scale of (-1, 1,
            // 1) does, and so reverses the winding of each triangle.
            bool mirrored = model.GetDeterminant() < 0f;
            int materials = r.MaterialCount;
            // Each material draws the whole mesh again, so an object with two materials yields two
            // items but counts as one in Objects.
            for (int m = 0; m < materials; m++)
            {
                var material = r.GetMaterial(m);
                var item = new DrawItem
                {
                    Mesh = gpu,
                    Material = material,
                    Model = model,
                    Depth = depth,
                    MaterialKey = RuntimeHelpers.GetHashCode(material),
                    Mirrored = mirrored,
                };
                if (material.transparent)
                    Push(ref _transparent, ref _transparentCount, item);
                else
                    Push(ref _opaque, ref _opaqueCount, item);
            }
        }

        int systemCount = RenderScene.ParticleSystemCount;
        for (int i = 0; i < systemCount; i++)
        {
            var ps = RenderScene.GetParticleSystem(i);
            if (ps.ParticleCount == 0)
                continue;
            // A whole system sorts as one item by its transform's position, so its particles can't
            // interleave with a mesh that stands among them.
            Push(ref _transparent, ref _transparentCount, new DrawItem
            {
                Particles = ps,
                Model = Matrix4x4.Identity,
                Depth = Vector3.Transform(ps.Transform.Position, view).Z,
            });
            _stats.Particles += ps.ParticleCount;
        }
    }

    /// <summary>
    /// Binds the scene program and, when lit, sends the values shared by the whole frame. Use comes
    /// first because uniforms go to the bound program. DrawTransparent calls this again after each
    /// particle system, since raylib's batch takes over the bound program.
    /// </summary>
    private void BeginShader(Camera camera, in Matrix4x4 viewProjection)
    {
        _shader.Use();
        if (!_shader.IsLit)
            return;
        SceneShader.SetMatrix(_shader.ViewProjection, viewProjection);
        var light = Light.Main;
        // Without a light the direction is still a unit vector, and black makes the light's colour
        // zero.
        Vector3 direction = light is null ? -Vector3.UnitY : MathX.Normalized(light.Direction);
        Color lightColor = light is null ? Color.Black : light.color * light.intensity;
        SceneShader.SetVec3(_shader.LightDirection, direction);
        SceneShader.SetVec3(_shader.LightColor, new Vector3(lightColor.R, lightColor.G, lightColor.B));
        Color ambient = RenderSettings.ambientLight;
        SceneShader.SetVec3(_shader.AmbientColor, new Vector3(ambient.R, ambient.G, ambient.B));
        SceneShader.SetVec3(_shader.CameraPosition, camera.Transform.Position);
        Color fog = RenderSettings.fogColor;
        // The fourth component is the fog switch, not an alpha value.
        SceneShader.SetVec4(_shader.FogColor, new Vector4(fog.R, fog.G, fog.B, RenderSettings.fog ? 1f : 0f));
        SceneShader.SetVec2(_shader.FogRange, new Vector2(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance));
        SceneShader.SetInt(_shader.Texture0, 0);
    }

    /// <summary>
    /// Orders the opaque draws by material, then mesh, so equal neighbours become one instanced draw.
    /// Sorting small keys beside indices is far cheaper than moving the items themselves.
    /// </summary>
    private void SortOpaque()
    {
        // Sized to the item array rather than the count, so these grow only when that array has
        // grown. Old contents needn't be copied because the loop below refills them.
        if (_opaqueKeys.Length < _opaqueCount)
        {
            _opaqueKeys = new ulong[_opaque.Length];
            _opaqueOrder = new int[_opaque.Length];
        }
        for (int i = 0; i < _opaqueCount; i++)
        {
            ref var item = ref _opaque[i];
            // Material hash in the high 32 bits, then mesh id, then the mirrored bit: hash 5, id
            // 3, mirrored gives (5 << 32) | 7. Two materials may share a hash; SameBatch compares
            // references, so a collision can only split batches, never merge different materials.
            _opaqueKeys[i] = ((ulong)(uint)item.MaterialKey << 32) | ((uint)item.Mesh!.Id << 1) | (item.Mirrored ? 1u : 0u);
            _opaqueOrder[i] = i;
        }
        Array.Sort(_opaqueKeys, _opaqueOrder, 0, _opaqueCount);
    }

    /// <summary>
    /// Takes the longest run of matching neighbours as one batch. For the order A A A B it draws 3
    /// instances from 0, then 1 from 3. The fallback sets the material once per run but draws each
    /// object separately.
    /// </summary>
    private void DrawOpaque(in Matrix4x4 viewProjection)
    {
        int i = 0;
        while (i < _opaqueCount)
        {
            ref var first = ref _opaque[_opaqueOrder[i]];
            int end = i + 1;
            while (end < _opaqueCount && SameBatch(first, _opaque[_opaqueOrder[end]]))
                end++;
            SetMaterial(first.Material!, first.Mirrored);
            if (_shader.IsLit)
            {
                DrawInstanced(first.Mesh!, i, end - i);
            }
            else
            {
                for (int k = i; k < end; k++)
                    DrawSingleFallback(_opaque[_opaqueOrder[k]], viewProjection);
            }
            i = end;
        }
    }

    /// <summary>
    /// Goes through the list strictly in order and never merges neighbours, as blending depends on
    /// the order. The camera's rotated X and Y axes become the particles' quad axes.
    /// </summary>
    private void DrawTransparent(Camera camera, in Matrix4x4 viewProjection, int instanceBase)
    {
        var rotation = camera.Transform.Rotation;
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        for (int i = 0; i < _transparentCount; i++)
        {
            ref var item = ref _transparent[i];
            if (item.Particles is { } ps)
            {
                // Unbinds the scene's program and vertex array before raylib's batch takes over,
                // and turns culling off so the quads show whatever their winding. BeginShader
                // restores the program; the next SetMaterial sets culling again.
                Rlgl.DisableShader();
                Rlgl.DisableVertexArray();
                Rlgl.DisableBackfaceCulling();
                _particles.Draw(ps, right, up, _textures, _frame);
                _stats.DrawCalls++;
                BeginShader(camera, viewProjection);
                continue;
            }
            SetMaterial(item.Material!, item.Mirrored);
            if (_shader.IsLit)
                DrawInstanced(item.Mesh!, instanceBase + i, 1);
            else
                DrawSingleFallback(item, viewProjection);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    private static bool SameBatch(in DrawItem a, in DrawItem b) =>
        ReferenceEquals(a.Material, b.Material) && a.Mesh == b.Mesh && a.Mirrored == b.Mirrored;

    /// <summary>
    /// Sets culling, colour and texture for the draws that follow. The scene program must already
    /// be bound, since the uniforms go to it.
    /// </summary>
    private void SetMaterial(Material material, bool mirrored)
    {
        if (material.doubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
            // Our outward faces wind clockwise on screen (GL's back faces), so cull GL's front ones;
            // a mirrored object winds the other way.
            Rlgl.SetCullFace(mirrored ? CullBack : CullFront);
        }
        SceneShader.SetColor(_shader.ColDiffuse, material.color);
        uint texture = material.texture is { } t ? _textures.Get(t, _frame) : 0;
        Rlgl.ActiveTextureSlot(0);
        // Without a texture raylib's white default is bound, so the fallback shader, which always
        // samples, shows the plain material colour.
        Rlgl.EnableTexture(texture != 0 ? texture : Rlgl.GetTextureIdDefault());
        if (!_shader.IsLit)
            return;
        SceneShader.SetVec3(_shader.Emission, new Vector3(material.emission.R, material.emission.G, material.emission.B));
        // Three-way value: 0 for unlit, 1 for lit and 2 for lit and double-sided.
        SceneShader.SetFloat(_shader.Lit, !material.lit ? 0f : material.doubleSided ? 2f : 1f);
        SceneShader.SetFloat(_shader.UseTexture, texture != 0 ? 1f : 0f);
    }

    /// <summary>
    /// Draws count copies whose matrices start at instance first, so the instance buffer must have
    /// been uploaded this frame.
    /// </summary>
    private void DrawInstanced(GpuMesh mesh, int first, int count)
    {
        _instances.Bind(mesh, _shader.InstanceLocation, first);
        if (mesh.Indexed)
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.DrawCount, null, count);
        else
            Rlgl.DrawVertexArrayInstanced(0, mesh.DrawCount, count);
        _stats.DrawCalls++;
        _stats.Triangles += mesh.TriangleCount * count;
    }

    /// <summary>
    /// The default program has no instance input, so the model matrix is multiplied into the
    /// combined one for each object.
    /// </summary>
    private void DrawSingleFallback(in DrawItem item, in Matrix4x4 viewProjection)
    {
        var mesh = item.Mesh!;
        SceneShader.SetMatrix(_shader.Mvp, item.Model * viewProjection);
        Rlgl.EnableVertexArray(mesh.Vao);
        if (mesh.Indexed)
            Rlgl.DrawVertexArrayElements(0, mesh.DrawCount, null);
        else
            Rlgl.DrawVertexArray(0, mesh.DrawCount);
        _stats.DrawCalls++;
        _stats.Triangles += mesh.TriangleCount;
    }

    private static void DrawNoCamera()
    {
        Raylib.ClearBackground(new Raylib_cs.Color(24, 24, 28, 255));
        const string text = "No camera";
        int size = 20;
        int width = Raylib.MeasureText(text, size);
        Raylib.DrawText(text, (Raylib.GetScreenWidth() - width) / 2, Raylib.GetScreenHeight() / 2 - size / 2, size,
            new Raylib_cs.Color(200, 200, 210, 255));
    }

    /// <summary>
    /// Squared length of one transformed axis. With row vectors the axes are rows 1 to 3, and
    /// translation, in row 4, stays out.
    /// </summary>
    private static float RowLengthSquared(in Matrix4x4 m, int row) => row switch
    {
        0 => m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        1 => m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23,
        _ => m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33,
    };

    /// <summary>
    /// Doubles a full array, for example from 256 to 512. The array must not start empty, as
    /// doubling zero gives no room.
    /// </summary>
    private static void Push(ref DrawItem[] items, ref int count, in DrawItem item)
    {
        if (count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        items[count++] = item;
    }

    public static Raylib_cs.Color ToRaylib(Color c)
    {
        static byte B(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
        return new Raylib_cs.Color(B(c.R), B(c.G), B(c.B), B(c.A));
    }

    /// <summary>
    /// Frees GPU objects, so it must run while the GL context still exists.
    /// </summary>
    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        _instances.Dispose();
        _particles.Dispose();
        _shader.Dispose();
    }
}
