using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Particles;
using Pilfer.Engine.Physics;
using Pilfer.Engine.Rendering;
using Pilfer.Engine.UI;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Gameplay.Location.Templates;

/// <summary>Small builders shared by the location's templates (all objects made here are templates).</summary>
internal static class TemplateParts
{
    public static GameObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = GameObject.CreateTemplate(name, parent);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    public static MeshRenderer Mesh(GameObject go, Mesh mesh, params Material[] materials)
    {
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterials = materials;
        return renderer;
    }

    /// <summary>A solid box on the walls layer standing on its own origin (door wings, gate posts).</summary>
    public static GameObject WallBox(Transform parent, string name, Vector3 localPosition, Vector3 size)
    {
        var go = Child(parent, name, localPosition);
        go.Layer = GameLayers.Walls;
        var shape = go.AddComponent<BoxShape>();
        shape.Size = size;
        shape.Center = new Vector3(0, size.Y / 2, 0);
        return go;
    }

    /// <summary>A trigger box on the triggers layer that hears the objects on <paramref name="checkLayers"/>.</summary>
    public static Trigger TriggerBox(Transform parent, string name, Vector3 localPosition, Vector3 size, Vector3 center, int checkLayers)
    {
        var zone = Child(parent, name, localPosition);
        zone.Layer = GameLayers.Triggers;
        var box = zone.AddComponent<BoxShape>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = center;
        return AddTrigger(zone, checkLayers);
    }

    /// <summary>A trigger sphere on the triggers layer that hears the objects on <paramref name="checkLayers"/>.</summary>
    public static Trigger TriggerSphere(Transform parent, string name, Vector3 localPosition, float radius, Vector3 center, int checkLayers)
    {
        var zone = Child(parent, name, localPosition);
        // Never on a watched layer: zones that watch a body must hear that body only, once.
        zone.Layer = GameLayers.Triggers;
        var sphere = zone.AddComponent<SphereShape>();
        sphere.IsTrigger = true;
        sphere.Radius = radius;
        sphere.Center = center;
        return AddTrigger(zone, checkLayers);
    }

    private static Trigger AddTrigger(GameObject zone, int checkLayers)
    {
        var trigger = zone.AddComponent<Trigger>();
        trigger.CheckLayer = checkLayers;
        return trigger;
    }

    public static Material Lit(string name, Color color) => new(name, color);

    public static Material Glow(string name, Color color) => new(name, color) { Unlit = true, Transparent = color.A < 1f };

    /// <summary>A world-space panel (canvas, canvas group, rectangle of <paramref name="size"/> canvas units).</summary>
    public static (RectTransform Root, Canvas Canvas, CanvasGroup Group) WorldPanel(Transform parent, string name, Vector3 localPosition, Vector2 size, float worldUnitsPerUnit = 0.01f)
    {
        var rt = RectTransform.CreateTemplate(name, parent);
        rt.Transform.LocalPosition = localPosition;
        rt.SizeDelta = size;
        var canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldUnitsPerUnit = worldUnitsPerUnit;
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        // Panels over the characters hide with the rest of the interface for a recording.
        rt.GameObject.AddComponent<HideUIElement>().CanvasRef = canvas;
        return (rt, canvas, group);
    }

    public static Image UIImage(Transform parent, string name, Color color, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        var rt = RectTransform.CreateTemplate(name, parent).Stretch(left, top, right, bottom);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>Looping sparkles rising around a point (the theft under way).</summary>
    public static ParticleEffect Sparkles(Transform parent, string name, Color color)
    {
        var fx = Child(parent, name, Vector3.Zero).AddComponent<ParticleEffect>();
        fx.Loop = true;
        fx.RateOverTime = 18f;
        fx.Shape = EmitShape.Cone;
        fx.ConeAngle = 18f;
        fx.ShapeRadius = 0.35f;
        fx.StartSpeed = new FloatRange(0.6f, 1.3f);
        fx.StartLifetime = new FloatRange(0.5f, 0.9f);
        fx.StartSize = new FloatRange(0.06f, 0.12f);
        fx.StartColor = color;
        fx.ColorOverLifeEnd = new Color(1, 1, 1, 0);
        fx.SizeOverLifeEnd = 0.3f;
        fx.MaxParticles = 48;
        return fx;
    }

    /// <summary>A one-off puff of confetti-like bits (an item taken, a blow landing).</summary>
    public static ParticleEffect Burst(Transform parent, string name, Vector3 localPosition, Color color, Color? alt = null, int count = 18, bool cubes = true)
    {
        var fx = Child(parent, name, localPosition).AddComponent<ParticleEffect>();
        fx.Duration = 0.6f;
        fx.Loop = false;
        fx.Bursts = new List<ParticleBurst> { new(0f, count) };
        fx.Shape = EmitShape.Hemisphere;
        fx.ShapeRadius = 0.15f;
        fx.StartSpeed = new FloatRange(2f, 3.6f);
        fx.StartLifetime = new FloatRange(0.35f, 0.6f);
        fx.StartSize = new FloatRange(0.07f, 0.14f);
        fx.StartColor = color;
        fx.StartColorAlt = alt;
        fx.GravityModifier = 1.2f;
        fx.ColorOverLifeEnd = new Color(1, 1, 1, 0);
        fx.RenderMode = cubes ? ParticleRenderMode.Cube : ParticleRenderMode.Billboard;
        fx.MaxParticles = count + 4;
        return fx;
    }
}
