/*
 * Runs one edit per case and checks whether the StaticGeometryWatch.Edits counter moved. The scene
 * has a watched child transform, mesh and material, and next to them a transform and a material
 * without a watch. The counter is static and outlives a single case, so the test reads it just
 * before the edit and compares, rather than expecting a fixed number.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Rendering;

namespace Pilfer.Engine.Tests.Rendering;

/// <summary>The dirty flags that tell a static-geometry baker whether anything it baked was edited.</summary>
public sealed class StaticGeometryWatchTests
{
    /// <summary>
    /// Each text must match a case in the test's switch, and the flag says whether the edit should
    /// count. Without a matching case nothing is edited, and a false flag would pass without having
    /// tested anything.
    /// </summary>
    public static TheoryData<string, bool> Edits => new()
    {
        { "watched transform moved", true },
        { "parent of a watched transform moved", true },
        { "unwatched transform moved", false },
        { "transform moved after its watch ended", false },
        { "watched mesh recoloured", true },
        { "watched material recoloured", true },
        { "watched material made transparent", true },
        { "unwatched material recoloured", false },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void An_edit_counts_only_when_a_baker_watches_what_it_touches(string edit, bool counts)
    {
        _ = new World();
        var parent = new GameObject("Parent").Transform;
        var child = new GameObject("Child").Transform;
        // Parented before the watch begins, so that the setup is not itself an edit of a watched
        // transform.
        child.SetParent(parent, worldPositionStays: false);
        var mesh = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.White).Build("box");
        var material = new Material("wall", Color.White);
        StaticGeometryWatch.Watch(child, true);
        StaticGeometryWatch.Watch(mesh, true);
        StaticGeometryWatch.Watch(material, true);
        var loose = new GameObject("Loose").Transform;
        var other = new Material("cone", Color.White);

        int before = StaticGeometryWatch.Edits;
        switch (edit)
        {
            case "watched transform moved": child.Position = new Vector3(1, 0, 0); break;
            // The watch is on the child alone, but its world position depends on the parent, so
            // moving the parent must count.
            case "parent of a watched transform moved": parent.Position = new Vector3(0, 0, 2); break;
            case "unwatched transform moved": loose.Position = new Vector3(3, 0, 0); break;
            case "transform moved after its watch ended":
                // The counter has already been read at this point, so ending a watch must not
                // count as an edit either.
                StaticGeometryWatch.Watch(child, false);
                child.Position = new Vector3(1, 0, 0);
                break;
            case "watched mesh recoloured": mesh.SetColors(Enumerable.Repeat(Color.Black, mesh.VertexCount).ToArray()); break;
            case "watched material recoloured": material.Color = Color.Black; break;
            case "watched material made transparent": material.Transparent = true; break;
            case "unwatched material recoloured": other.Color = Color.Black; break;
        }

        // Only whether the counter moved matters; one edit may raise it by more than one.
        Assert.Equal(counts, StaticGeometryWatch.Edits != before);
    }
}
