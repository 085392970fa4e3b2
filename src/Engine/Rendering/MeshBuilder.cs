using System.Numerics;
using Pilfer.Engine.Mathematics;

namespace Pilfer.Engine.Rendering;

/// <summary>
/// Builds flat-shaded low-poly meshes from primitives: every face gets its own vertices so lighting
/// shows crisp facets. <see cref="Matrix"/> places the primitives added after it is set.
/// Floor shapes (quad, disc, ring, wedge) lie in the xz plane facing up.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();
    private readonly List<(int Start, int Count)> _submeshes = new();
    private int _submeshStart;

    /// <summary>Applied to positions (and, without translation, to normals) of everything added next.</summary>
    public Matrix4x4 Matrix { get; set; } = Matrix4x4.Identity;

    public int VertexCount => _positions.Count;

    /// <summary>Closes the current submesh; what follows goes to the next material slot.</summary>
    public MeshBuilder NextSubmesh()
    {
        _submeshes.Add((_submeshStart, _indices.Count - _submeshStart));
        _submeshStart = _indices.Count;
        return this;
    }

    public Mesh Build(string name)
    {
        var subs = new List<(int, int)>(_submeshes);
        if (_indices.Count > _submeshStart || subs.Count == 0) subs.Add((_submeshStart, _indices.Count - _submeshStart));
        var mesh = new Mesh(name);
        mesh.SetData(_positions.ToArray(), _normals.ToArray(), _colors.ToArray(), _indices.ToArray(), subs.ToArray());
        return mesh;
    }

    /// <summary>A triangle wound clockwise seen from its front; its normal faces the viewer.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color) => Triangle(a, b, c, color, color, color);

    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color ca, Color cb, Color cc)
    {
        a = Vector3.Transform(a, Matrix);
        b = Vector3.Transform(b, Matrix);
        c = Vector3.Transform(c, Matrix);
        var n = MathX.Normalized(Vector3.Cross(b - a, c - a));
        int i = _positions.Count;
        _positions.Add(a); _positions.Add(b); _positions.Add(c);
        _normals.Add(n); _normals.Add(n); _normals.Add(n);
        _colors.Add(ca); _colors.Add(cb); _colors.Add(cc);
        _indices.Add(i); _indices.Add(i + 1); _indices.Add(i + 2);
        return this;
    }

    /// <summary>A flat quad with corners in clockwise order seen from its front.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        a = Vector3.Transform(a, Matrix);
        b = Vector3.Transform(b, Matrix);
        c = Vector3.Transform(c, Matrix);
        d = Vector3.Transform(d, Matrix);
        var n = MathX.Normalized(Vector3.Cross(b - a, c - a));
        int i = _positions.Count;
        _positions.Add(a); _positions.Add(b); _positions.Add(c); _positions.Add(d);
        for (int k = 0; k < 4; k++) { _normals.Add(n); _colors.Add(color); }
        _indices.Add(i); _indices.Add(i + 1); _indices.Add(i + 2);
        _indices.Add(i); _indices.Add(i + 2); _indices.Add(i + 3);
        return this;
    }

    public MeshBuilder Box(Vector3 center, Vector3 size, Color color) => Box(center, size, color, color);

    /// <summary>An axis-aligned box; <paramref name="top"/> colours the upper face (a lighter lid reads well from above).</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color sides, Color top)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), top);        // up
        Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), sides);  // down
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), sides);  // back (-z)
        Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), sides);      // front (+z)
        Quad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), sides);  // left (-x)
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), sides);      // right (+x)
        return this;
    }

    /// <summary>An upright cylinder standing on <paramref name="baseCenter"/>, faceted with <paramref name="segments"/> sides.</summary>
    public MeshBuilder Cylinder(Vector3 baseCenter, float radius, float height, int segments, Color color) =>
        Frustum(baseCenter, radius, radius, height, segments, color);

    /// <summary>An upright truncated cone (top radius 0 makes a cone).</summary>
    public MeshBuilder Frustum(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments, Color color)
    {
        segments = Math.Max(3, segments);
        var top = baseCenter + new Vector3(0, height, 0);
        for (int s = 0; s < segments; s++)
        {
            float a0 = s * MathF.Tau / segments, a1 = (s + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            // Angles grow clockwise seen from above (towards +x from +z).
            var b0 = baseCenter + d0 * bottomRadius; var b1 = baseCenter + d1 * bottomRadius;
            var t0 = top + d0 * topRadius; var t1 = top + d1 * topRadius;
            if (topRadius > 0) Quad(b1, t1, t0, b0, color);
            else Triangle(b1, top, b0, color);
            if (topRadius > 0) Triangle(top, t0, t1, color);
            Triangle(baseCenter, b1, b0, color);
        }
        return this;
    }

    /// <summary>A faceted sphere (latitude/longitude bands; 6 × 4 already reads as round at game distance).</summary>
    public MeshBuilder Sphere(Vector3 center, float radius, Color color, int longitude = 8, int latitude = 5) =>
        Ellipsoid(center, new Vector3(radius), color, longitude, latitude);

    public MeshBuilder Ellipsoid(Vector3 center, Vector3 radii, Color color, int longitude = 8, int latitude = 5)
    {
        longitude = Math.Max(3, longitude);
        latitude = Math.Max(2, latitude);
        return Bands(center, radii, color, longitude, latitude, MathF.PI, closesAtBottom: true);
    }

    /// <summary>The upper half of an ellipsoid, closed by a flat base (hair, caps, domes).</summary>
    public MeshBuilder Dome(Vector3 center, Vector3 radii, Color color, int longitude = 8, int latitude = 3)
    {
        longitude = Math.Max(3, longitude);
        latitude = Math.Max(1, latitude);
        const float toEquator = MathF.PI * 0.5f;
        Bands(center, radii, color, longitude, latitude, toEquator, closesAtBottom: false);
        for (int lon = 0; lon < longitude; lon++)
            Triangle(center, SurfacePoint(center, radii, toEquator, latitude, latitude, lon + 1, longitude),
                SurfacePoint(center, radii, toEquator, latitude, latitude, lon, longitude), color);
        return this;
    }

    /// <summary>
    /// Latitude bands of an ellipsoid from its top pole down to the polar angle <paramref name="polarSpan"/>
    /// (π reaches the bottom pole, closed with a fan when <paramref name="closesAtBottom"/>).
    /// </summary>
    private MeshBuilder Bands(Vector3 center, Vector3 radii, Color color, int longitude, int latitude, float polarSpan, bool closesAtBottom)
    {
        for (int lat = 0; lat < latitude; lat++)
            for (int lon = 0; lon < longitude; lon++)
            {
                var a = SurfacePoint(center, radii, polarSpan, lat, latitude, lon, longitude);
                var b = SurfacePoint(center, radii, polarSpan, lat, latitude, lon + 1, longitude);
                var c = SurfacePoint(center, radii, polarSpan, lat + 1, latitude, lon + 1, longitude);
                var d = SurfacePoint(center, radii, polarSpan, lat + 1, latitude, lon, longitude);
                if (lat == 0) Triangle(a, d, c, color);
                else if (closesAtBottom && lat == latitude - 1) Triangle(a, d, b, color);
                else Quad(a, d, c, b, color);
            }
        return this;
    }

    private static Vector3 SurfacePoint(Vector3 center, Vector3 radii, float polarSpan, int lat, int latitude, int lon, int longitude)
    {
        float theta = lat * polarSpan / latitude;
        float phi = lon * MathF.Tau / longitude;
        var unit = new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
        return center + unit * radii;
    }

    /// <summary>A floor rectangle centred on <paramref name="center"/>, facing up.</summary>
    public MeshBuilder FloorQuad(Vector3 center, float sizeX, float sizeZ, Color color)
    {
        float hx = sizeX * 0.5f, hz = sizeZ * 0.5f;
        return Quad(center + new Vector3(-hx, 0, -hz), center + new Vector3(-hx, 0, hz),
            center + new Vector3(hx, 0, hz), center + new Vector3(hx, 0, -hz), color);
    }

    /// <summary>A filled floor circle; the rim colour lets it fade outwards (soft shadows, glows).</summary>
    public MeshBuilder Disc(Vector3 center, float radius, int segments, Color inner, Color rim) =>
        Wedge(center, radius, 360f, 0f, segments, inner, rim);

    public MeshBuilder Disc(Vector3 center, float radius, int segments, Color color) => Disc(center, radius, segments, color, color);

    /// <summary>A floor ring between two radii.</summary>
    public MeshBuilder Ring(Vector3 center, float innerRadius, float outerRadius, int segments, Color color)
    {
        segments = Math.Max(3, segments);
        for (int s = 0; s < segments; s++)
        {
            var d0 = Dir(s * 360f / segments); var d1 = Dir((s + 1) * 360f / segments);
            Quad(center + d0 * innerRadius, center + d0 * outerRadius, center + d1 * outerRadius, center + d1 * innerRadius, color);
        }
        return this;
    }

    /// <summary>
    /// A floor fan (pie slice) of <paramref name="angle"/> degrees around <paramref name="heading"/>
    /// (0 = +z, 90 = +x): the shape of a field of view.
    /// </summary>
    public MeshBuilder Wedge(Vector3 center, float radius, float angle, float heading, int segments, Color inner, Color rim)
    {
        segments = Math.Max(1, segments);
        float start = heading - angle * 0.5f;
        for (int s = 0; s < segments; s++)
        {
            var d0 = Dir(start + s * angle / segments);
            var d1 = Dir(start + (s + 1) * angle / segments);
            Triangle(center, center + d0 * radius, center + d1 * radius, inner, rim, rim);
        }
        return this;
    }

    private static Vector3 Dir(float headingDegrees)
    {
        float r = headingDegrees * MathX.Deg2Rad;
        return new Vector3(MathF.Sin(r), 0, MathF.Cos(r));
    }
}
