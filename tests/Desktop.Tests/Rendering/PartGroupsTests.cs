/*
 * Drives PartGroups with one-triangle meshes and a Drawing that only records its disposal,
 * checking which parts share a group, when a group needs rebuilding and when its drawing is
 * released. A test plays a frame as BeginFrame, then one Add per part, then reads the groups from
 * Frame. MarkBuilt takes the place of merging the geometry, so NeedsRebuild afterwards shows
 * whether the next frame's parts differ. Only the release test calls EndFrame, since it has to let
 * many frames pass.
 */
using System.Numerics;
using Pilfer.Backend.Raylib.Rendering;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Rendering;

namespace Pilfer.Desktop.Tests.Rendering;

/// <summary>Which opaque parts the renderer draws together, and when a group's merged geometry must be built again.</summary>
public class PartGroupsTests
{
    private sealed class Drawing : IDisposable
    {
        public bool Disposed { get; private set; }
        public void Dispose() => Disposed = true;
    }

    private static readonly Material Skin = new("skin", Color.White), Metal = new("metal", Color.White);

    private static Mesh Triangle(string name = "part")
    {
        var mesh = new Mesh(name);
        mesh.SetData(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
            new[] { Color.White, Color.White, Color.White }, new[] { 0, 1, 2 });
        return mesh;
    }

    private static Matrix4x4 At(float x, float z) => Matrix4x4.CreateTranslation(x, 0f, z);

    /// <summary>
    /// The last row guards against truncation: -0.5 divided by the tile size truncates to 0, the
    /// first part's tile, while rounding down gives -1.
    /// </summary>
    public static TheoryData<string, Material, float, float, int> Neighbours => new()
    {
        // name, the second part's material and place (the first is skin at 1, 1), groups expected
        { "same material, same tile", Skin, 6f, 7f, 1 },
        { "other material", Metal, 1f, 1f, 2 },
        { "next tile along x", Skin, PartGroups<Drawing>.TileSize + 1f, 1f, 2 },
        { "tile before zero along z", Skin, 1f, -0.5f, 2 },
    };

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void Parts_share_a_group_only_with_the_same_material_on_the_same_tile(string name, Material material, float x, float z, int groups)
    {
        // The name only labels the row in the test results.
        _ = name;
        var parts = new PartGroups<Drawing>();
        var mesh = Triangle();
        parts.BeginFrame();
        parts.Add(Skin, mesh, 0, new object(), At(1f, 1f), culled: false);
        parts.Add(material, mesh, 0, new object(), At(x, z), culled: false);

        Assert.Equal(groups, parts.Frame.Count);
        Assert.Same(Skin, parts.Frame[0].Material);
    }

    [Fact]
    public void A_full_group_overflows_into_another_and_every_part_is_kept()
    {
        var parts = new PartGroups<Drawing>();
        var mesh = Triangle();
        parts.BeginFrame();
        // The bound is inclusive, so this adds MaxParts + 1 parts with the same material and
        // place, and the last one has to open a second group.
        for (int i = 0; i <= PartGroups<Drawing>.MaxParts; i++) parts.Add(Skin, mesh, 0, new object(), At(1f, 1f), culled: false);

        Assert.Equal(new[] { PartGroups<Drawing>.MaxParts, 1 }, parts.Frame.Select(g => g.Count));
    }

    [Fact]
    public void The_geometry_is_built_again_only_when_the_parts_change_not_when_they_move_or_leave_the_view()
    {
        var parts = new PartGroups<Drawing>();
        var arm = Triangle("arm");
        var leg = Triangle("leg");
        object armOwner = new(), legOwner = new();
        // Meshes and owners are created once outside, so frames differ only in position, culling
        // and whether the leg is present.
        void Frame(float x, bool legCulled, bool withLeg = true)
        {
            parts.BeginFrame();
            parts.Add(Skin, arm, 0, armOwner, At(x, 1f), culled: false);
            if (withLeg) parts.Add(Skin, leg, 0, legOwner, At(x, 2f), culled: legCulled);
        }

        Frame(1f, legCulled: false);
        var group = parts.Frame[0];
        Assert.True(group.NeedsRebuild);
        group.MarkBuilt();

        // Both parts move by one unit and the leg is culled, yet its entry must stay second and
        // carry the new transform.
        Frame(2f, legCulled: true);
        Assert.False(group.NeedsRebuild);
        Assert.Equal(At(2f, 2f), group[1].World);
        Assert.False(group.AllCulled);

        // The mesh is edited in place: reference, owner and order stay the same, so only its
        // changed content can ask for the rebuild.
        leg.SetPositions(new[] { Vector3.Zero, Vector3.UnitX * 2f, Vector3.UnitZ });
        Frame(2f, legCulled: false);
        Assert.True(group.NeedsRebuild);
        group.MarkBuilt();

        // Unlike culling, leaving the leg out shortens the list of parts.
        Frame(2f, legCulled: false, withLeg: false);
        Assert.True(group.NeedsRebuild);
    }

    [Fact]
    public void A_group_left_unused_releases_its_drawing_and_one_in_use_keeps_it()
    {
        var parts = new PartGroups<Drawing>();
        var mesh = Triangle();
        object kept = new();
        parts.BeginFrame();
        parts.Add(Skin, mesh, 0, kept, At(1f, 1f), culled: false);
        parts.Add(Metal, mesh, 0, new object(), At(1f, 1f), culled: false);
        var inUse = parts.Frame[0].Drawing = new Drawing();
        var left = parts.Frame[1].Drawing = new Drawing();

        // EndFrame comes first because the setup above left a frame open. The skin part is added
        // culled each time, so it also shows that a culled part still counts as use.
        for (int frame = 0; frame <= PartGroups<Drawing>.ReleaseAfterFrames + 120; frame++)
        {
            parts.EndFrame();
            parts.BeginFrame();
            parts.Add(Skin, mesh, 0, kept, At(1f, 1f), culled: true);
        }

        Assert.True(left.Disposed);
        Assert.False(inUse.Disposed);
        Assert.Equal(1, parts.GroupCount);
        Assert.True(parts.Frame[0].AllCulled);
    }
}
