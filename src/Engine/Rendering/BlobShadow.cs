using Pilfer.Engine.Core;

namespace Pilfer.Engine.Rendering;

/// <summary>A soft round shadow on the floor under its object (characters); drawn batched by the backend.</summary>
public sealed partial class BlobShadow : Component
{
    public float Radius { get; set; } = 0.45f;

    /// <summary>Darkness at the centre, 0..1; fades to nothing at the rim.</summary>
    public float Opacity { get; set; } = 0.4f;

    /// <summary>Height of the floor the shadow lies on.</summary>
    public float FloorHeight { get; set; } = 0f;

    protected internal override void OnEnable() => RenderRegistry.Of(World).Add(this);
    protected internal override void OnDisable() => World.TryGetService<RenderRegistry>()?.Remove(this);
}
