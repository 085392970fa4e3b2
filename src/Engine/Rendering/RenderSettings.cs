using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;

namespace Pilfer.Engine.Rendering;

/// <summary>
/// Lighting of a world: one directional light plus a sky/ground ambient. The defaults give the
/// bright, soft look of a phone game seen from above.
/// </summary>
public sealed class RenderSettings
{
    public static RenderSettings Of(World world) => world.GetService(static _ => new RenderSettings());

    private Vector3 _lightDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.8f));

    /// <summary>Direction the light travels (from the light towards the scene), normalised.</summary>
    public Vector3 LightDirection
    {
        get => _lightDirection;
        set => _lightDirection = MathX.Normalized(value) == Vector3.Zero ? -Vector3.UnitY : MathX.Normalized(value);
    }

    /// <summary>Default of <see cref="SceneResolutionCap"/>: the scene at the window's own size (see docs/performance.md for why).</summary>
    public const int DefaultSceneResolutionCap = 0;

    /// <summary>
    /// Longest side, in pixels, of the buffer the 3D scene is drawn at; a larger window shows it stretched
    /// (the interface is drawn at the window's own size). 0 draws the scene at the window's size.
    /// </summary>
    public int SceneResolutionCap { get; set; } = DefaultSceneResolutionCap;

    public Color LightColor { get; set; } = new(1f, 0.97f, 0.92f);
    public float LightIntensity { get; set; } = 0.45f;
    public Color SkyAmbient { get; set; } = new(0.62f, 0.63f, 0.7f);
    public Color GroundAmbient { get; set; } = new(0.5f, 0.46f, 0.48f);

    /// <summary>Sets the light direction from Euler angles (degrees), as a rotated light object would.</summary>
    public void SetLightRotation(Vector3 eulerDegrees) => LightDirection = Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(eulerDegrees));
}
