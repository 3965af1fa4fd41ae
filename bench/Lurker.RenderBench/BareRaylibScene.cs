/*
 * Takes a snapshot of the engine's scene once and replays it through raylib. The constructor loads
 * the shader, copies the camera's matrices and walks RenderScene; Chosen filters each renderer,
 * Upload turns its mesh into a raylib one, and the result joins the draw list. Draw only replays
 * that list, so objects, colours or lights changed later do not show. The window, the scene and
 * its main light must therefore exist before construction.
 */
using System.Numerics;
using Lurker.Desktop.Rendering;
using Lurker.Platform.Core;
using Lurker.Platform.Input;
using Lurker.Platform.Rendering;
using Raylib_cs;
using Color = Lurker.Platform.Core.Color;
using Material = Raylib_cs.Material;
using Mesh = Raylib_cs.Mesh;

namespace Lurker.RenderBench;

/// <summary>
/// The same scene drawn the way plain raylib code would: each object's mesh uploaded with
/// UploadMesh and drawn with DrawMesh, one raylib material per colour, with a shader that lights
/// like the engine's. It draws the same work the engine does: the objects the engine's frustum
/// keeps, each at the level of detail the engine picks for its size on screen (the scene and the
/// camera stand still), so the ratio measures the engine's overhead, not what it leaves out.
/// </summary>
internal sealed unsafe class BareRaylibScene
{
    /// <summary>
    /// raylib finds the vertex attributes, mvp, matNormal and colDiffuse by these default names and
    /// DrawMesh fills them in; the other three uniforms come from SetUniforms. Upload supplies no
    /// vertex colours, so vertexColor takes raylib's white default.
    /// </summary>
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragFog;
        void main()
        {
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            vec4 base = colDiffuse * vertexColor;
            fragColor = vec4(base.rgb * (ambientColor + lightColor * max(dot(n, -lightDirection), 0.0)), base.a);
            fragTexCoord = vertexTexCoord;
            fragFog = 0.0;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private readonly List<(Mesh Mesh, int Material, Matrix4x4 Transform)> _draws = new();
    private readonly List<Material> _materials = new();
    private readonly Dictionary<Lurker.Platform.Rendering.Mesh, Mesh> _meshes = new();
    private readonly Dictionary<Lurker.Platform.Rendering.Material, int> _materialIndex = new();
    private readonly Shader _shader;
    private readonly Matrix4x4 _view;
    private readonly Matrix4x4 _projection;
    private readonly Raylib_cs.Color _background;

    public BareRaylibScene(Camera camera)
    {
        // Loaded before SetUniforms, which writes into this program, and before the materials,
        // which copy its handle.
        _shader = Raylib.LoadShaderFromMemory(VertexShader, ShaderSources.Fragment);
        SetUniforms();
        _view = camera.ViewMatrix;
        _projection = camera.ProjectionMatrix;
        _background = SceneRenderer.ToRaylib(camera.backgroundColor);
        var frustum = new Frustum(_view * _projection);
        // Pixels covered by one unit at depth 1: with M22 at 1.732 and a screen 960 high, 1.732 ×
        // 960 × 0.5 is about 831. Chosen divides by depth for a perspective camera.
        float pixelsPerUnit = _projection.M22 * Screen.Height * 0.5f;
        for (int i = 0; i < RenderScene.RendererCount; i++)
        {
            var r = RenderScene.GetRenderer(i);
            if (Chosen(r, frustum, camera.orthographic, pixelsPerUnit) is not { } chosen)
                continue;
            var source = r.GetMaterial(0);
            // Renderers sharing an engine material share one raylib material, whose colour is read
            // only at the first meeting.
            if (!_materialIndex.TryGetValue(source, out int m))
            {
                var material = Raylib.LoadMaterialDefault();
                material.Shader = _shader;
                material.Maps[(int)MaterialMapIndex.Albedo].Color = SceneRenderer.ToRaylib(source.color);
                m = _materials.Count;
                _materials.Add(material);
                _materialIndex.Add(source, m);
            }
            // System.Numerics keeps the translation in the fourth row, while raylib expects it in
            // the fourth column, hence the transpose here and in Draw.
            _draws.Add((Upload(chosen), m, Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix)));
            Triangles += chosen.TriangleCount;
        }
    }

    public int Count => _draws.Count;

    /// <summary>Triangles drawn a frame, to set beside the engine's.</summary>
    public int Triangles { get; }

    /// <summary>The mesh the engine draws for this renderer: null when culled, else the detail level for its size on screen.</summary>
    private Lurker.Platform.Rendering.Mesh? Chosen(MeshRenderer r, Frustum frustum, bool orthographic, float pixelsPerUnit)
    {
        var mesh = r.Mesh;
        if (mesh is null || mesh.VertexCount == 0 || mesh.IndexCount == 0)
            return null;
        Matrix4x4 model = r.Transform.LocalToWorldMatrix;
        Vector3 center = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, model);
        // The longest of the three basis rows is the largest axis scale, so the sphere still
        // encloses a mesh stretched unevenly: a scale of (1.2, 1, 2.4) gives 2.4.
        float scale = MathF.Sqrt(MathF.Max(model.M11 * model.M11 + model.M12 * model.M12 + model.M13 * model.M13,
            MathF.Max(model.M21 * model.M21 + model.M22 * model.M22 + model.M23 * model.M23, model.M31 * model.M31 + model.M32 * model.M32 + model.M33 * model.M33)));
        float radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * scale;
        if (!frustum.Intersects(center, radius))
            return null;
        float depth = Vector3.Transform(center, _view).Z;
        // A large sphere can touch the frustum while its centre lies at or behind the eye.
        // Dividing by that depth would give a negative or huge size, so it counts as the largest.
        float pixels = orthographic ? radius * pixelsPerUnit : depth > 1e-3f ? radius * pixelsPerUnit / depth : float.MaxValue;
        return PrimitiveMeshes.ForScreenSize(mesh, pixels);
    }

    public void Draw()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(_background);
        // Flushes whatever raylib has batched while the 2D matrices still apply; after the switch
        // it would be drawn with the camera's.
        Rlgl.DrawRenderBatchActive();
        var projection2D = Rlgl.GetMatrixProjection();
        var modelview2D = Rlgl.GetMatrixModelview();
        // DrawMesh builds mvp from rlgl's current matrices, so both must be set before the loop.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_view));
        Rlgl.EnableDepthTest();
        // In rlgl 0 culls front faces and 1 back faces. The depth test, culling and matrices are
        // all put back below, because the panels are drawn in 2D.
        Rlgl.SetCullFace(0);
        foreach (var (mesh, material, transform) in _draws)
            Raylib.DrawMesh(mesh, _materials[material], transform);
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(projection2D);
        Rlgl.SetMatrixModelView(modelview2D);
        UiRectangles.Draw();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Runs once: uniform values stay in the shader program from frame to frame.
    /// </summary>
    private void SetUniforms()
    {
        var light = Light.Main!;
        Vector3 direction = MathX.Normalized(light.Direction);
        Color lc = light.color * light.intensity;
        Color ambient = RenderSettings.ambientLight;
        SetVec3("lightDirection", direction);
        SetVec3("lightColor", new Vector3(lc.R, lc.G, lc.B));
        SetVec3("ambientColor", new Vector3(ambient.R, ambient.G, ambient.B));
    }

    private void SetVec3(string name, Vector3 v) => Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, name), &v, ShaderUniformDataType.Vec3);

    private Mesh Upload(Lurker.Platform.Rendering.Mesh source)
    {
        if (_meshes.TryGetValue(source, out var done))
            return done;
        // Sizes are in bytes: three floats take 12, two take 8 and a 16-bit index 2. Such an index
        // reaches vertex 65,535 at most. The memory comes from raylib's allocator because the mesh
        // struct hands it to raylib.
        var mesh = new Mesh
        {
            VertexCount = source.VertexCount,
            TriangleCount = source.TriangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(source.VertexCount * 12)),
            Normals = (float*)Raylib.MemAlloc((uint)(source.VertexCount * 12)),
            TexCoords = (float*)Raylib.MemAlloc((uint)(source.VertexCount * 8)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(source.IndexCount * 2)),
        };
        for (int i = 0; i < source.VertexCount; i++)
        {
            var p = source.Vertices[i];
            var n = source.Normals[i];
            var uv = source.Uvs[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = uv.X;
            mesh.TexCoords[i * 2 + 1] = uv.Y;
        }
        for (int i = 0; i < source.IndexCount; i++)
            mesh.Indices[i] = (ushort)source.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        // Cached only after the upload, which writes the buffer ids into the struct; a copy stored
        // earlier would lack them.
        _meshes.Add(source, mesh);
        return mesh;
    }
}
