using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Physics;
using Pilfer.Engine.Rendering;
using Pilfer.Game.Common;

namespace Pilfer.Game.Gameplay.Economy;

/// <summary>
/// The resource pickup template: a body (kinematic until thrown), a small sphere collider and a model
/// node whose renderer gets the kind's mesh at <see cref="Resource.Init"/>. Pickups collide with
/// scenery only, never with characters.
/// </summary>
public static class ResourceTemplate
{
    public const int Layer = GameLayers.Triggers;

    private static GameObject? _template;

    public static Resource Prefab => LazyInitializer.EnsureInitialized(ref _template, Build).GetComponent<Resource>()!;

    public static GameObject Build()
    {
        var root = GameObject.CreateTemplate("Resource");
        root.Layer = Layer;
        var body = root.AddComponent<PhysicsBody>();
        body.IsKinematic = true;
        var collider = root.AddComponent<SphereShape>();
        collider.Radius = 0.15f;
        collider.Center = new Vector3(0, 0.2f, 0);
        collider.Enabled = false;
        var model = GameObject.CreateTemplate("Model", root.Transform);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = new[] { new Material("Pickup", Color.White) { EmissionColor = new Color(0.25f, 0.2f, 0.05f, 1f) } };
        var resource = root.AddComponent<Resource>();
        resource.Renderer = renderer;
        resource.ModelTransform = model.Transform;
        resource.Rigidbody = body;
        resource.Collider = collider;
        return root;
    }
}
