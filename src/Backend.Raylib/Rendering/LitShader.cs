/*
 * Compiles one vertex and fragment program and feeds its uniforms. The constructor looks up the
 * uniform locations once, and the setters write through them. Lighting goes to the GPU on every
 * call, while the surface switches are compared with the last values sent, since they can change
 * from draw to draw. SetSurface therefore has to run before the draw it describes, and before
 * Record, which reads the remembered values and not its own arguments.
 */
using System.Numerics;
using Pilfer.Backend.Raylib.Diagnostics;
using Raylib_cs;

namespace Pilfer.Backend.Raylib.Rendering;

/// <summary>
/// The one shader of the 3D scene: per-vertex lambert from a directional light over a sky/ground
/// ambient, vertex colours times the material colour, plus emission. Lighting per vertex keeps the
/// software rasteriser fast, and with flat normals it still gives crisp facets.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// The names mvp, matNormal, colDiffuse and the three vertex inputs are the ones Raylib binds
    /// by itself, so renaming them would leave them unfilled. lightDir is the way the light travels
    /// (it is negated before the dot product) and is not normalised here, so its length scales the
    /// brightness. The ambient weight maps n.y from -1..1 to 0..1: a floor facing up takes only
    /// sky, a ceiling only ground, a wall (n.y = 0) half of each. With unlit at 1 the light drops
    /// out but emission is still added.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float unlit;
        uniform float useVertexColor;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        out vec4 fragColor;
        void main()
        {
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec4 albedo = mix(vec4(1.0), vertexColor, useVertexColor) * colDiffuse;
            float ndl = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 lit = albedo.rgb * (ambient + lightColor * ndl);
            fragColor = vec4(mix(lit, albedo.rgb, unlit) + emission, albedo.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private readonly int _emission, _unlit, _useVertexColor, _lightDir, _lightColor, _sky, _ground;
    /// <summary>
    /// Start values outside what the switches can take (0 or 1), so the first SetSurface sends
    /// them.
    /// </summary>
    private Vector3 _lastEmission = new(-1);
    private float _lastUnlit = -1, _lastUseVertexColor = -1;

    public Shader Shader { get; }

    public LitShader()
    {
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _emission = Loc("emission");
        _unlit = Loc("unlit");
        _useVertexColor = Loc("useVertexColor");
        _lightDir = Loc("lightDir");
        _lightColor = Loc("lightColor");
        _sky = Loc("skyAmbient");
        _ground = Loc("groundAmbient");
    }

    public bool IsValid => Raylib_cs.Raylib.IsShaderValid(Shader);

    private int Loc(string name) => Raylib_cs.Raylib.GetShaderLocation(Shader, name);

    public void SetLighting(Vector3 lightDir, Vector3 lightColor, Vector3 sky, Vector3 ground)
    {
        // Nothing is cached here: each call sends all four values, and the active recording, if
        // there is one, gets them together with their locations.
        DrawRecording.Active?.Lighting(Shader, _lightDir, _lightColor, _sky, _ground, lightDir, lightColor, sky, ground);
        Raylib_cs.Raylib.SetShaderValue(Shader, _lightDir, lightDir, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, _sky, sky, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, _ground, ground, ShaderUniformDataType.Vec3);
    }

    /// <summary>Per-draw switches; unchanged values are not sent again.</summary>
    public void SetSurface(Vector3 emission, bool unlit, bool useVertexColor)
    {
        if (emission != _lastEmission)
        {
            _lastEmission = emission;
            Raylib_cs.Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
        }
        // The shader takes the switch as a float because it is used as a mix weight. Two unlit
        // draws in a row send 1 once; a lit draw after them sends 0.
        float u = unlit ? 1f : 0f;
        if (u != _lastUnlit)
        {
            _lastUnlit = u;
            Raylib_cs.Raylib.SetShaderValue(Shader, _unlit, u, ShaderUniformDataType.Float);
        }
        float v = useVertexColor ? 1f : 0f;
        if (v != _lastUseVertexColor)
        {
            _lastUseVertexColor = v;
            Raylib_cs.Raylib.SetShaderValue(Shader, _useVertexColor, v, ShaderUniformDataType.Float);
        }
    }

    /// <summary>Writes a mesh draw made with this shader's current switches to the active recording.</summary>
    public void Record(Mesh mesh, Material material, Matrix4x4 transform) =>
        DrawRecording.Active?.Mesh(mesh, material, transform, _emission, _lastEmission, _unlit, _lastUnlit, _useVertexColor, _lastUseVertexColor);

    /// <summary>Forget cached uniform values (another user of the shader may have changed them).</summary>
    public void InvalidateCache()
    {
        // Only the remembered values change; the GPU keeps its own until the next SetSurface. A
        // Record made in between would write these -1 markers.
        _lastEmission = new Vector3(-1);
        _lastUnlit = _lastUseVertexColor = -1;
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(Shader);
}
