using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;

namespace Pilfer.Engine.Rendering;

/// <summary>Which parts of an outlined object get the outline.</summary>
public enum OutlineMode
{
    /// <summary>Drawn over everything, also where the object is hidden behind others.</summary>
    OutlineAll = 0,
    /// <summary>Only where the object itself can be seen.</summary>
    OutlineVisible = 1,
}

/// <summary>
/// A coloured rim around the meshes of this object's <see cref="MeshRenderer"/>s (drawn as a slightly
/// grown copy behind the mesh). <see cref="Width"/> grows the copy by that many hundredths of the mesh's size.
/// </summary>
public sealed partial class Outline : Component
{
    public OutlineMode Mode { get; set; } = OutlineMode.OutlineVisible;
    public Color Color { get; set; } = Color.White;
    public float Width { get; set; } = 2f;

    protected internal override void OnEnable()
    {
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>(true)) r.Outline = this;
    }

    protected internal override void OnDisable()
    {
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>(true))
            if (ReferenceEquals(r.Outline, this)) r.Outline = null;
    }
}
