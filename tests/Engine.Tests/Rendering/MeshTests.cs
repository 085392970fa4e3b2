/*
 * Checks mesh geometry and the bookkeeping of meshes, materials and renderers. Built shapes are
 * examined through their positions, normals and indices, while the renderer tests put components
 * on objects and follow what is shared and what is copied. MeshEditTests needs no world: it lays
 * out a strip of quads by hand and reads back submesh ranges, bounds and version counters after
 * edits in place.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Rendering;

namespace Pilfer.Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string> Solids => new() { "box", "cylinder", "cone", "sphere", "dome" };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solid_faces_point_outwards_and_wind_consistently(string kind)
    {
        var b = new MeshBuilder();
        // The reference point for "outwards". The solids are placed so that it lies inside them,
        // which is why the cylinder and cone, 1 high, start 0.5 below it.
        var centre = new Vector3(1, 2, 3);
        switch (kind)
        {
            case "box": b.Box(centre, new Vector3(1, 2, 3), Color.White); break;
            case "cylinder": b.Cylinder(centre - new Vector3(0, 0.5f, 0), 0.5f, 1f, 7, Color.White); break;
            case "cone": b.Frustum(centre - new Vector3(0, 0.5f, 0), 0.5f, 0f, 1f, 6, Color.White); break;
            // Lowered by 0.01 so that the reference point is just inside the dome. If it lay in
            // the base plane, a triangle in that plane would give a dot product of 0 and fail the
            // check.
            case "dome": b.Dome(centre - new Vector3(0, 0.01f, 0), new Vector3(0.7f, 0.5f, 0.6f), Color.White); break;
            default: b.Sphere(centre, 0.7f, Color.White); break;
        }
        var mesh = b.Build(kind);
        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var tri = (p[idx[i]] + p[idx[i + 1]] + p[idx[i + 2]]) / 3f;
            // The cross product of two edges gives the side the triangle is wound for. A triangle
            // without area gives zero and fails the check below as well.
            var winding = Vector3.Cross(p[idx[i + 1]] - p[idx[i]], p[idx[i + 2]] - p[idx[i]]);
            // Compares the normal of the triangle's first vertex with the direction from the inner
            // point to the triangle's middle, which tells outside from inside because these solids
            // are convex.
            Assert.True(Vector3.Dot(n[idx[i]], tri - centre) > 0, $"{kind} triangle {i / 3} faces inwards");
            Assert.True(Vector3.Dot(winding, n[idx[i]]) > 0, $"{kind} triangle {i / 3} winds against its normal");
        }
    }

    [Fact]
    public void Floor_shapes_face_up()
    {
        var mesh = new MeshBuilder()
            .FloorQuad(Vector3.Zero, 2, 3, Color.White)
            .Disc(Vector3.Zero, 1, 8, Color.White)
            .Ring(Vector3.Zero, 1, 2, 8, Color.White)
            .Wedge(Vector3.Zero, 3, 60, 45, 4, Color.White, Color.Clear)
            .Build("floor");
        // Just under 1, to allow for rounding in the normals.
        foreach (var n in mesh.Normals) Assert.True(n.Y > 0.99f);
    }

    [Fact]
    public void Wedge_spans_its_angle_around_its_heading()
    {
        var mesh = new MeshBuilder().Wedge(Vector3.Zero, 2, 90, 90, 6, Color.White, Color.White).Build("cone");
        foreach (var v in mesh.Positions)
        {
            // The tip lies at the origin and has no heading, so it is skipped; the remaining
            // vertices must lie on the rim at radius 2.
            if (v == Vector3.Zero) continue;
            float heading = MathX.Heading(v);
            // Heading 90 with an angle of 90 gives 45 to 135, widened by 0.1 for rounding.
            Assert.InRange(heading, 44.9f, 135.1f);
            Assert.Equal(2f, v.Length(), 3);
        }
    }

    [Fact]
    public void Blend_shape_weight_moves_vertices_proportionally_and_bumps_the_version_only_on_change()
    {
        // The GameObject below is given no world, so one is created first although the test does
        // not refer to it again.
        new World();
        var source = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.White).Build("bag");
        var swollen = new Vector3[source.VertexCount];
        // The target is twice the size, so a weight of 100 doubles a position and 50 gives the 1.5
        // times checked below.
        for (int i = 0; i < swollen.Length; i++) swollen[i] = source.Positions[i] * 2f;
        source.AddBlendShapeTarget("Fullness", swollen);

        var renderer = new GameObject("bag").AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = source;
        var drawn = renderer.Mesh!;
        // The renderer deforms a mesh of its own; the shared source must keep its shape.
        Assert.NotSame(source, drawn);

        renderer.SetBlendShapeWeight(0, 50f);
        // Read after the first weight is applied, so setting the same weight again must leave it
        // alone.
        int version = drawn.Version;
        renderer.SetBlendShapeWeight(0, 50f);
        Assert.Equal(version, drawn.Version);
        Assert.Equal(source.Positions[0] * 1.5f, drawn.Positions[0]);
        // Half of the swollen position is the original one, which shows that the source was not
        // deformed.
        Assert.Equal(swollen[0] * 0.5f, source.Positions[0]);
        // The mesh has one blend shape, so index 3 does not exist: the call must neither throw nor
        // disturb weight 0.
        renderer.SetBlendShapeWeight(3, 10f);
        Assert.Equal(50f, renderer.GetBlendShapeWeight(0));
    }

    [Fact]
    public void Own_materials_leave_the_shared_one_alone_and_instances_get_their_own_copies()
    {
        var world = new World();
        var shared = new Material("post", Color.White);
        var template = GameObject.CreateTemplate("gate");
        var r = template.AddComponent<MeshRenderer>();
        r.SharedMaterials = new[] { shared, new Material("glow", Color.Clear) };
        // Going through Materials gives the template its own copies. The red set here is what both
        // instances start from, and it must not reach the shared materials.
        r.Materials[1].SetColor(Material.MainColorId, Color.Red);

        var a = world.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = world.Instantiate(template).GetComponent<MeshRenderer>()!;
        // Addresses the colour by name where the template used the id; the change must stay within
        // this instance.
        a.Materials[1].SetColor("_MainColor", Color.Black);

        Assert.Equal(Color.Red, b.Materials[1].Color);
        Assert.Equal(Color.Red, r.Materials[1].Color);
        Assert.Equal(Color.White, shared.Color);
        Assert.Equal(Material.PropertyToId("_EmissionColor"), Material.EmissionColorId);
        // A property that was never set reads as Color.Clear.
        Assert.Equal(Color.Clear, shared.GetColor("_Unknown"));
    }

    [Fact]
    public void Parts_follow_their_material_source_also_in_copies()
    {
        var world = new World();
        var template = GameObject.CreateTemplate("figure");
        var body = template.AddComponent<MeshRenderer>();
        body.SharedMaterial = new Material("skin", Color.White);
        var arm = GameObject.CreateTemplate("arm", template.Transform).AddComponent<MeshRenderer>();
        arm.MaterialSource = body;

        var copy = world.Instantiate(template);
        var copyBody = copy.GetComponent<MeshRenderer>()!;
        var copyArm = copy.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!;
        // Changes the copy's own material. The arm of the copy must follow it, which needs its
        // MaterialSource to point at the copied body and not at the template's.
        copyBody.Material!.EmissionColor = Color.Red;

        Assert.Same(copyBody.Material, copyArm.SharedMaterials[0]);
        Assert.Same(copyBody.Material, copyArm.Material);
        // The template's arm still follows the template's body, which the red glow must not have
        // reached.
        Assert.Equal(Color.Clear, arm.SharedMaterials[0].EmissionColor);
    }

    [Fact]
    public void Static_set_changes_are_announced()
    {
        var world = new World();
        var registry = RenderRegistry.Of(world);
        var go = new GameObject("wall");
        var r = go.AddComponent<MeshRenderer>();
        r.IsStatic = true;
        // Taken once the renderer is in the static set, so the difference below comes from
        // deactivation alone.
        int v = registry.StaticVersion;
        Assert.Contains(r, registry.StaticRenderers);
        go.SetActive(false);
        Assert.NotEqual(v, registry.StaticVersion);
        Assert.DoesNotContain(r, registry.StaticRenderers);
        go.SetActive(true);
        r.IsStatic = false;
        Assert.Contains(r, registry.DynamicRenderers);
        Assert.DoesNotContain(r, registry.StaticRenderers);
    }
}

public class MeshEditTests
{
    /// <summary>
    /// Lays quads side by side along X, each 1 by 1 with four vertices of its own. Quad 1 gets
    /// vertices 4 to 7 at x 1 to 2 and indices 4, 6, 7, 4, 7, 5, a winding that faces up like the
    /// normals.
    /// </summary>
    private static Mesh Strip(int quads)
    {
        var positions = new Vector3[quads * 4];
        var indices = new int[quads * 6];
        for (int q = 0; q < quads; q++)
        {
            // j % 2 picks the left or right side and the integer division j / 2 the near or far
            // one.
            for (int j = 0; j < 4; j++) positions[q * 4 + j] = new Vector3(q + j % 2, 0f, j / 2);
            int[] quad = { 0, 2, 3, 0, 3, 1 };
            for (int j = 0; j < 6; j++) indices[q * 6 + j] = q * 4 + quad[j];
        }
        var normals = new Vector3[positions.Length];
        Array.Fill(normals, Vector3.UnitY);
        var mesh = new Mesh("strip");
        mesh.SetData(positions, normals, new Color[positions.Length], indices);
        return mesh;
    }

    [Fact]
    public void A_mesh_can_draw_part_of_its_range_and_its_copies_keep_the_whole()
    {
        var mesh = Strip(4);
        // Draws the first two of four quads. The count shrinks to 12 while the capacity stays at 4
        // * 6 = 24, so the range can grow again.
        mesh.SetSubmeshCount(0, 12);
        Assert.Equal((0, 12), mesh.GetSubmesh(0));
        Assert.Equal(24, mesh.GetSubmeshCapacity(0));
        var copy = mesh.Clone();
        Assert.Equal((0, 12), copy.GetSubmesh(0));
        Assert.Equal(24, copy.GetSubmeshCapacity(0));
        copy.SetSubmeshCount(0, 24);
        // 30 is beyond the capacity of 24; below, 10 fits but is not a whole number of triangles.
        Assert.Throws<ArgumentException>(() => mesh.SetSubmeshCount(0, 30));
        Assert.Throws<ArgumentException>(() => mesh.SetSubmeshCount(0, 10));
    }

    [Fact]
    public void An_edit_in_place_says_what_changed_and_bounds_the_vertices_in_use()
    {
        var mesh = Strip(4);
        int layout = mesh.LayoutVersion, positions = mesh.PositionsVersion, colors = mesh.ColorsVersion, version = mesh.Version;
        // Writing into the returned array changes the data only. PositionsEdited must follow,
        // since it raises the positions version and works out the bounds again.
        var p = mesh.EditPositions();
        p[0] = new Vector3(-3f, 0f, 0f);
        // Eight vertices are two quads, so the bounds stop at x = 2 though the strip's data runs
        // on to 4.
        mesh.PositionsEdited(usedVertices: 8);
        Assert.Equal(-3f, mesh.Bounds.Min.X);
        Assert.Equal(2f, mesh.Bounds.Max.X); // the first two quads only
        Assert.Equal((layout, positions + 1, colors), (mesh.LayoutVersion, mesh.PositionsVersion, mesh.ColorsVersion));
        mesh.EditColors()[0] = Color.White;
        mesh.ColorsEdited();
        Assert.Equal((layout, positions + 1, colors + 1), (mesh.LayoutVersion, mesh.PositionsVersion, mesh.ColorsVersion));
        Assert.Equal(Color.White, mesh.Colors[0]);
        // Two edits were reported, so the overall version must have risen by at least two.
        Assert.True(mesh.Version > version + 1);
    }
}
