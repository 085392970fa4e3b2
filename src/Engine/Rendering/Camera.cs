using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;

namespace Pilfer.Engine.Rendering;

/// <summary>
/// A rendering camera looking along its transform's +z with +y up. Perspective cameras use a vertical
/// field of view in degrees; orthographic ones an <see cref="OrthographicSize"/> that is half the
/// visible height in world units. Screen points are in pixels, x right and y down from the top-left
/// corner; their z is the depth in world units along the camera's forward axis.
/// </summary>
public sealed partial class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public bool Orthographic { get; set; }
    public float FieldOfView { get; set; } = 40f;
    public float OrthographicSize { get; set; } = 8f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 200f;
    public Color BackgroundColor { get; set; } = new(0.55f, 0.8f, 0.95f);

    /// <summary>
    /// The main camera of the current world: the first enabled camera tagged "MainCamera", else the
    /// first enabled camera; null when there is none.
    /// </summary>
    public static Camera? Main => World.HasCurrent ? GetMain(World.Current) : null;

    public static Camera? GetMain(World world) => world.TryGetService<CameraRegistry>()?.Main;

    protected internal override void OnEnable() => World.GetService(static _ => new CameraRegistry()).Add(this);

    protected internal override void OnDisable() => World.TryGetService<CameraRegistry>()?.Remove(this);

    /// <summary>Camera-space coordinates of a world point: x right, y up, z forward from the camera.</summary>
    public Vector3 WorldToCameraPoint(Vector3 world) =>
        Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));

    /// <summary>Pixel position (y down) and depth of a world point on a screen of the given size.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight)
    {
        var p = WorldToCameraPoint(world);
        float aspect = (float)screenWidth / Math.Max(1, screenHeight);
        float halfH = HalfHeightAt(p.Z);
        float ndcX = halfH == 0 ? 0 : p.X / (halfH * aspect);
        float ndcY = halfH == 0 ? 0 : p.Y / halfH;
        return new Vector3((ndcX + 1f) * 0.5f * screenWidth, (1f - ndcY) * 0.5f * screenHeight, p.Z);
    }

    /// <summary>Same as <see cref="WorldToScreenPoint(Vector3,int,int)"/> on the world's current screen size.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) =>
        WorldToScreenPoint(world, World.Input.ScreenWidth, World.Input.ScreenHeight);

    /// <summary>The ray from the near plane through a pixel (y down).</summary>
    public Ray ScreenPointToRay(Vector2 screen, int screenWidth, int screenHeight)
    {
        float aspect = (float)screenWidth / Math.Max(1, screenHeight);
        float ndcX = screen.X / Math.Max(1, screenWidth) * 2f - 1f;
        float ndcY = 1f - screen.Y / Math.Max(1, screenHeight) * 2f;
        var rot = Transform.Rotation;
        var pos = Transform.Position;
        if (Orthographic)
        {
            var local = new Vector3(ndcX * OrthographicSize * aspect, ndcY * OrthographicSize, NearClip);
            return new Ray(pos + Vector3.Transform(local, rot), Vector3.Transform(Vector3.UnitZ, rot));
        }
        float tan = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        var dir = new Vector3(ndcX * tan * aspect, ndcY * tan, 1f);
        return new Ray(pos + Vector3.Transform(dir * NearClip, rot), Vector3.Transform(dir, rot));
    }

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(screen, World.Input.ScreenWidth, World.Input.ScreenHeight);

    /// <summary>Half the visible height at a depth: constant for orthographic cameras.</summary>
    private float HalfHeightAt(float depth) =>
        Orthographic ? OrthographicSize : depth * MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
}

/// <summary>The enabled cameras of a world, in the order they were enabled.</summary>
public sealed class CameraRegistry
{
    private readonly List<Camera> _cameras = new(2);

    public IReadOnlyList<Camera> Cameras => _cameras;

    public Camera? Main
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].GameObject.Tag == Camera.MainCameraTag) return _cameras[i];
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    internal void Add(Camera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);
}
