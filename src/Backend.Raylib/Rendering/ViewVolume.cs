/*
 * Tells whether a bounding box may be on screen, erring towards yes. The constructor copies the
 * camera's pose and lens, so a value is good for one frame's camera and target size; Contains then
 * tests a sphere around the box in camera space.
 */
using System.Numerics;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Rendering;

namespace Pilfer.Backend.Raylib.Rendering;

/// <summary>A conservative view test: a renderer's bounding sphere against the camera's view box or pyramid.</summary>
internal readonly struct ViewVolume
{
    private readonly Vector3 _eye;
    private readonly Quaternion _inverseRotation;
    private readonly bool _ortho;
    private readonly float _halfHeight;
    private readonly float _tanHalf;
    private readonly float _aspect;

    public ViewVolume(Camera camera, int width, int height)
    {
        _eye = camera.Transform.Position;
        _inverseRotation = Quaternion.Inverse(camera.Transform.Rotation);
        _ortho = camera.Orthographic;
        _halfHeight = camera.OrthographicSize;
        _tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * MathX.Deg2Rad);
        _aspect = (float)width / Math.Max(1, height);
    }

    public bool Contains(Bounds localBounds, Matrix4x4 localToWorld)
    {
        var centre = Vector3.Transform(localBounds.Center, localToWorld);
        // The largest squared row length is the largest axis scale squared, so a stretched object
        // keeps a sphere that covers it: scale (1, 2, 1) gives 4, and doubles the radius.
        float scale = MathF.Max(localToWorld.M11 * localToWorld.M11 + localToWorld.M12 * localToWorld.M12 + localToWorld.M13 * localToWorld.M13,
            MathF.Max(localToWorld.M21 * localToWorld.M21 + localToWorld.M22 * localToWorld.M22 + localToWorld.M23 * localToWorld.M23,
                localToWorld.M31 * localToWorld.M31 + localToWorld.M32 * localToWorld.M32 + localToWorld.M33 * localToWorld.M33));
        float radius = localBounds.Size.Length() * 0.5f * MathF.Sqrt(scale);
        var p = Vector3.Transform(centre - _eye, _inverseRotation);
        // Rejects spheres wholly behind the eye. There is no far limit.
        if (p.Z < -radius) return false;
        // The half height grows with depth in perspective and stays constant in orthographic view.
        float halfH = _ortho ? _halfHeight : MathF.Max(0f, p.Z) * _tanHalf;
        // Perspective planes are slanted: widen the margin a little instead of exact plane distances.
        float margin = _ortho ? radius : radius * 1.2f;
        return MathF.Abs(p.Y) <= halfH + margin && MathF.Abs(p.X) <= halfH * _aspect + margin;
    }
}
