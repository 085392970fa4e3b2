/*
 * Checks the camera's mapping between world and screen, and the choice of the main camera. Screen
 * points are in pixels with y growing downwards, and their Z is the depth along the view. Most
 * expectations rest on one pose, made by MakeCamera, in which the camera looks straight at the
 * origin. A World is created before the cameras because they are made without naming one.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Rendering;

namespace Pilfer.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Both the field of view and the orthographic size are set, so a test can switch projection
    /// with the flag alone.
    /// </summary>
    private static Camera MakeCamera(bool ortho, string tag = Camera.MainCameraTag)
    {
        var go = new GameObject("cam") { Tag = tag };
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = ortho;
        cam.FieldOfView = 90f;
        cam.OrthographicSize = 5f;
        // Ten units up and back, pitched 45° down: looks at the origin.
        go.Transform.Position = new Vector3(0, 10, -10);
        go.Transform.EulerAngles = new Vector3(45, 0, 0);
        return cam;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Looked_at_point_is_screen_centre_and_right_is_right(bool ortho)
    {
        new World();
        var cam = MakeCamera(ortho);
        var centre = cam.WorldToScreenPoint(Vector3.Zero, 200, 100);
        Assert.Equal(100f, centre.X, 3);
        Assert.Equal(50f, centre.Y, 3);
        // Depth is the distance to the origin here, as it lies on the view axis: √(10² + 10²) ≈
        // 14.14.
        Assert.Equal(MathF.Sqrt(200), centre.Z, 3);

        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 0), 200, 100);
        Assert.True(right.X > 100f);
        // Farther along +z is higher on the screen (smaller y) for a camera looking down and forward.
        var far = cam.WorldToScreenPoint(new Vector3(0, 0, 1), 200, 100);
        Assert.True(far.Y < 50f);
    }

    [Fact]
    public void Perspective_edge_of_view_maps_to_screen_edge()
    {
        new World();
        var go = new GameObject("cam");
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 90f;
        // Level camera at the origin looking along +z: at depth 4 the half-height is 4, half-width 8.
        var top = cam.WorldToScreenPoint(new Vector3(0, 4, 4), 200, 100);
        var rightEdge = cam.WorldToScreenPoint(new Vector3(8, 0, 4), 200, 100);
        // The top edge of the picture is y = 0 and the right edge is x = 200, the full width.
        Assert.Equal(0f, top.Y, 3);
        Assert.Equal(200f, rightEdge.X, 3);
    }

    [Theory]
    [InlineData(false, 30f, 70f)]
    [InlineData(true, 180f, 10f)]
    public void Screen_ray_hits_the_floor_point_that_projects_there(bool ortho, float px, float py)
    {
        new World();
        var cam = MakeCamera(ortho);
        // With a 90° view pitched down 45°, the top row of a perspective picture looks level and
        // would miss the floor, so the pixel chosen lies lower. Orthographic rays are parallel and
        // all slope down, so y = 10 works there.
        var ray = cam.ScreenPointToRay(new Vector2(px, py), 200, 100);
        Assert.True(ray.IntersectHorizontalPlane(0, out float d));
        // Projecting the floor point must lead back to the same pixel, which checks the two
        // conversions against each other.
        var back = cam.WorldToScreenPoint(ray.GetPoint(d), 200, 100);
        Assert.Equal(px, back.X, 2);
        Assert.Equal(py, back.Y, 2);
    }

    [Fact]
    public void Main_prefers_tagged_enabled_camera()
    {
        var world = new World();
        var plain = MakeCamera(false, "Untagged");
        // With no tagged camera present, an enabled untagged one is used.
        Assert.Same(plain, Camera.Main);
        var tagged = MakeCamera(false);
        Assert.Same(tagged, Camera.GetMain(world));
        // A disabled camera no longer counts, tagged or not, so the choice falls back to the plain
        // one.
        tagged.Enabled = false;
        Assert.Same(plain, Camera.Main);
        plain.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
    }
}
