using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Input;
using Lurker.Platform.Loop;
using Lurker.Platform.Rendering;
using Raylib_cs;

namespace Lurker.Desktop.Rendering;

/// <summary>
/// Draws the world into an off-screen image and copies it to the screen through the current
/// <see cref="ScreenPass"/>'s program. Without a pass (or when its program cannot be made) the world is
/// drawn straight to the screen as before, so the pass costs nothing in the levels.
/// </summary>
public sealed class ScreenPassRenderer : IDisposable
{
    private readonly Dictionary<string, Program?> _programs = new(StringComparer.Ordinal);
    private RenderTexture2D _target;
    private bool _hasTarget;
    private Program? _active;
    private ScreenPass? _pass;

    /// <summary>Set when the next world drawing goes to the off-screen image.</summary>
    public bool Capturing => _active is not null;

    /// <summary>Starts capturing when a pass with a known program is current; call before drawing the world.</summary>
    public void Begin()
    {
        _active = null;
        _pass = ScreenPass.Current;
        if (_pass?.material is null || string.IsNullOrEmpty(_pass.shader))
            return;
        var program = ProgramFor(_pass.shader);
        if (program is null)
            return;
        EnsureTarget(Screen.Width, Screen.Height);
        _active = program;
        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Ends the capture and draws the image to the screen through the pass.</summary>
    public void End()
    {
        var program = _active;
        if (program is null)
            return;
        Raylib.EndTextureMode();
        var material = _pass!.material!;
        // Values go to the pass's own program (set before the batch binds it for drawing).
        var shader = program.Shader;
        Set(shader, program.Tint, material.color.ToVector4(), ShaderUniformDataType.Vec4);
        Set(shader, program.Deep, new Vector3(material.emission.R, material.emission.G, material.emission.B), ShaderUniformDataType.Vec3);
        Set(shader, program.Resolution, new Vector2(_target.Texture.Width, _target.Texture.Height), ShaderUniformDataType.Vec2);
        Set(shader, program.Time, (float)(Time.UnscaledTimeSinceStart % 3600.0), ShaderUniformDataType.Float);
        for (int i = 0; i < program.FloatNames.Length; i++)
            Set(shader, program.FloatLocations[i], material.GetFloat(program.FloatNames[i]), ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(shader);
        // The image is stored bottom up; a negative height flips it the right way.
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        Raylib.DrawTextureRec(_target.Texture, source, Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        _active = null;
    }

    private void EnsureTarget(int width, int height)
    {
        if (_hasTarget && _target.Texture.Width == width && _target.Texture.Height == height)
            return;
        if (_hasTarget)
            Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        _hasTarget = true;
    }

    private Program? ProgramFor(string name)
    {
        if (_programs.TryGetValue(name, out var known))
            return known;
        Program? program = null;
        string? fragment = ScreenPassShaders.Fragment(name);
        if (fragment is null)
        {
            Log.Warning("No screen pass called '{0}'; the picture is drawn without it", name);
        }
        else
        {
            var shader = Raylib.LoadShaderFromMemory(null, fragment);
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
                Log.Warning("The '{0}' screen pass did not compile; the picture is drawn without it", name);
            else
                program = new Program(shader, ScreenPassShaders.Floats.TryGetValue(name, out var floats) ? floats : Array.Empty<string>());
        }
        _programs[name] = program;
        return program;
    }

    private static void Set<T>(Shader shader, int location, T value, ShaderUniformDataType type) where T : unmanaged
    {
        if (location >= 0)
            Raylib.SetShaderValue(shader, location, value, type);
    }

    public void Dispose()
    {
        if (_hasTarget)
            Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
        foreach (var program in _programs.Values)
            if (program is not null)
                Raylib.UnloadShader(program.Shader);
        _programs.Clear();
    }

    private sealed class Program
    {
        public Program(Shader shader, string[] floats)
        {
            Shader = shader;
            Tint = Raylib.GetShaderLocation(shader, "tint");
            Deep = Raylib.GetShaderLocation(shader, "deep");
            Resolution = Raylib.GetShaderLocation(shader, "resolution");
            Time = Raylib.GetShaderLocation(shader, "time");
            FloatNames = floats;
            FloatLocations = floats.Select(f => Raylib.GetShaderLocation(shader, f)).ToArray();
        }

        public Shader Shader { get; }
        public int Tint { get; }
        public int Deep { get; }
        public int Resolution { get; }
        public int Time { get; }
        public string[] FloatNames { get; }
        public int[] FloatLocations { get; }
    }
}
