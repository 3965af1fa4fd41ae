/*
 * Chooses the program the scene is drawn with and keeps the uniform locations that the renderer
 * writes to. Load tries the lit program first and otherwise takes raylib's default, so the object
 * it returns can be used either way. Callers read IsLit to pick the drawing path and call Use
 * before any setter, because the setters write to whichever program is bound. A location of -1
 * means the program has no such input, and the setters skip it.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Raylib_cs;
using Color = Lurker.Platform.Core.Color;

namespace Lurker.Desktop.Rendering;

/// <summary>
/// The program the scene is drawn with and its uniform slots. When the lit shader does not compile
/// (an old driver), raylib's default shader stands in: unlit, one draw per object, but the game stays
/// playable.
/// </summary>
internal sealed unsafe class SceneShader : IDisposable
{
    private Shader _shader;
    /// <summary>
    /// True only when this object compiled the program and so must unload it; raylib's default
    /// program belongs to raylib.
    /// </summary>
    private bool _owned;

    public bool IsLit { get; private set; }
    public uint Id => _shader.Id;
    public int InstanceLocation { get; private set; } = -1;
    public int ViewProjection { get; private set; } = -1;
    public int Mvp { get; private set; } = -1;
    public int ColDiffuse { get; private set; } = -1;
    public int Emission { get; private set; } = -1;
    public int Lit { get; private set; } = -1;
    public int UseTexture { get; private set; } = -1;
    public int LightDirection { get; private set; } = -1;
    public int LightColor { get; private set; } = -1;
    public int AmbientColor { get; private set; } = -1;
    public int CameraPosition { get; private set; } = -1;
    public int FogColor { get; private set; } = -1;
    public int FogRange { get; private set; } = -1;
    public int Texture0 { get; private set; } = -1;

    /// <summary>
    /// Never returns null. The lit program is not even compiled when the fallback is forced, and
    /// any failure in TryLoadLit ends in the same fallback.
    /// </summary>
    public static SceneShader Load(bool forceFallback)
    {
        var s = new SceneShader();
        if (!forceFallback && s.TryLoadLit())
            return s;
        if (forceFallback)
            Log.Info("Drawing unlit with the default shader, as asked");
        s.LoadFallback();
        return s;
    }

    private bool TryLoadLit()
    {
        var shader = Raylib.LoadShaderFromMemory(ShaderSources.Vertex, ShaderSources.Fragment);
        // A failed compile comes back as raylib's default program.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warning("The lit shader did not compile; drawing unlit with the default shader");
            return false;
        }
        // Instanced drawing feeds the model matrix through this attribute, so a program without it
        // can't place objects and is unloaded again.
        int instance = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        if (instance < 0)
        {
            Log.Warning("The lit shader has no instance input; drawing unlit with the default shader");
            Raylib.UnloadShader(shader);
            return false;
        }
        // Fields are filled only after both checks pass, so a failed attempt leaves the defaults
        // in place for LoadFallback.
        _shader = shader;
        _owned = true;
        IsLit = true;
        InstanceLocation = instance;
        ViewProjection = Raylib.GetShaderLocation(shader, "viewProjection");
        ColDiffuse = Raylib.GetShaderLocation(shader, "colDiffuse");
        Emission = Raylib.GetShaderLocation(shader, "emission");
        Lit = Raylib.GetShaderLocation(shader, "lit");
        UseTexture = Raylib.GetShaderLocation(shader, "useTexture");
        LightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        LightColor = Raylib.GetShaderLocation(shader, "lightColor");
        AmbientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        CameraPosition = Raylib.GetShaderLocation(shader, "cameraPosition");
        FogColor = Raylib.GetShaderLocation(shader, "fogColor");
        FogRange = Raylib.GetShaderLocation(shader, "fogRange");
        Texture0 = Raylib.GetShaderLocation(shader, "texture0");
        return true;
    }

    /// <summary>
    /// Looks up just the three uniforms used here from the default program. The rest keep -1, so
    /// writing to them does nothing, and Mvp gets a location only on this path.
    /// </summary>
    private void LoadFallback()
    {
        _shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        _owned = false;
        IsLit = false;
        Mvp = Raylib.GetShaderLocation(_shader, "mvp");
        ColDiffuse = Raylib.GetShaderLocation(_shader, "colDiffuse");
        Texture0 = Raylib.GetShaderLocation(_shader, "texture0");
    }

    public void Use() => Rlgl.EnableShader(_shader.Id);

    public static void SetMatrix(int location, Matrix4x4 rowVectorMatrix)
    {
        // Our matrices act on row vectors; GLSL multiplies column vectors, so send the transpose.
        if (location >= 0)
            Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(rowVectorMatrix));
    }

    /// <summary>
    /// Taking the address is valid without pinning because the parameter lives on the stack, and
    /// the value is read during the call.
    /// </summary>
    public static void SetFloat(int location, float value)
    {
        if (location >= 0)
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);
    }

    public static void SetVec2(int location, Vector2 value)
    {
        if (location >= 0)
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec2, 1);
    }

    public static void SetVec3(int location, Vector3 value)
    {
        if (location >= 0)
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
    }

    public static void SetVec4(int location, Vector4 value)
    {
        if (location >= 0)
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>
    /// Passes the colour as four floats, unrounded, unlike the byte colours used in batched
    /// drawing.
    /// </summary>
    public static void SetColor(int location, Color c) => SetVec4(location, c.ToVector4());

    public static void SetInt(int location, int value)
    {
        if (location >= 0)
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>
    /// Clearing the flag makes a second call do nothing, so the program is not unloaded twice.
    /// </summary>
    public void Dispose()
    {
        if (_owned)
            Raylib.UnloadShader(_shader);
        _owned = false;
    }
}
