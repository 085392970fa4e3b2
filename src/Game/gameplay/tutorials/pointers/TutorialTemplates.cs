using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Rendering;
using Pilfer.Engine.UI;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Camera;
using static Pilfer.Game.Gameplay.Location.Templates.TemplateParts;

namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>The templates the tutorial's targets spawn: the marker over an object and the compass arrow.</summary>
public static class TutorialTemplates
{
    public static readonly Color ArrowColor = new(1f, 0.83f, 0.28f, 1f);

    private static CloseHider? _marker;
    private static GpsArrow? _gpsArrow;

    /// <summary>A bobbing arrow pointing down at an object, hiding while the thief stands close.</summary>
    public static CloseHider Marker => LazyInitializer.EnsureInitialized(ref _marker, static () => BuildMarker());

    /// <summary>The compass arrow: a flat chevron on the floor, a label beyond it.</summary>
    public static GpsArrow GpsArrow => LazyInitializer.EnsureInitialized(ref _gpsArrow, static () => BuildGpsArrow());

    private static CloseHider BuildMarker()
    {
        var root = GameObject.CreateTemplate("Tutorial Marker");
        var model = Child(root.Transform, "Model", Vector3.Zero);
        var mesh = new MeshBuilder()
            .Frustum(new Vector3(0, 0, 0), 0f, 0.5f, 0.7f, 12, ArrowColor)
            .Cylinder(new Vector3(0, 0.7f, 0), 0.2f, 0.6f, 10, ArrowColor)
            .Build("Tutorial marker");
        Mesh(model, mesh, Glow("Tutorial marker", ArrowColor));
        var shadow = Child(root.Transform, "Shadow", new Vector3(0, 0.02f, 0));
        Mesh(shadow, new MeshBuilder().Disc(Vector3.Zero, 0.35f, 16, new Color(0, 0, 0, 0.35f), new Color(0, 0, 0, 0)).Build("Marker shadow"),
            new Material("Marker shadow", Color.White) { Unlit = true, Transparent = true });
        var zone = root.AddComponent<Engine.Physics.SphereShape>();
        zone.IsTrigger = true;
        zone.Radius = 1.1f;
        root.Layer = GameLayers.Triggers;
        var hider = root.AddComponent<CloseHider>();
        hider.ArrowModel = model.Transform;
        hider.Shadow = shadow.Transform;
        hider.ScaleValue = 1f;
        hider.HideDuration = 0.25f;
        return hider;
    }

    private static GpsArrow BuildGpsArrow()
    {
        var root = GameObject.CreateTemplate("Gps Arrow");
        var pointer = Child(root.Transform, "Arrow", Vector3.Zero);
        var mb = new MeshBuilder();
        // A chevron lying on the floor, pointing along +z; both faces, so it reads from any camera.
        Vector3 tip = new(0, 0.06f, 0.85f), left = new(-0.6f, 0.06f, 0), right = new(0.6f, 0.06f, 0), notch = new(0, 0.06f, 0.28f);
        mb.Triangle(tip, right, notch, ArrowColor).Triangle(tip, notch, left, ArrowColor);
        mb.Triangle(tip, notch, right, ArrowColor).Triangle(tip, left, notch, ArrowColor);
        var renderer = Mesh(pointer, mb.Build("Gps arrow"), new Material("Gps arrow", ArrowColor) { Unlit = true, Transparent = true });

        // The label rides on the pointer, just beyond its tip.
        var (panel, _, group) = WorldPanel(pointer.Transform, "Label", new Vector3(0, 0.3f, 1.3f), new Vector2(420, 90), 0.01f);
        group.Alpha = 1f;
        var labelRt = RectTransform.CreateTemplate("Text", panel.Transform).Stretch();
        var text = labelRt.GameObject.AddComponent<Text>();
        text.FontSize = 44;
        text.Color = Color.White;
        text.OutlineWidth = 5;
        text.OutlineColor = new Color(0.1f, 0.12f, 0.2f, 1f);
        text.Alignment = TextAnchor.MiddleCenter;

        var arrow = root.AddComponent<GpsArrow>();
        arrow.Arrow = pointer.Transform;
        arrow.Text = text;
        arrow.CanvasGroup = group;
        arrow.Renderer = renderer;
        return arrow;
    }
}
