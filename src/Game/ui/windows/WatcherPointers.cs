using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.UI;
using Pilfer.Game.Gameplay.Camera;
using Pilfer.Game.Gameplay.Location;
using Pilfer.Game.Gameplay.Security;
using Pilfer.Game.UI.Framework;

namespace Pilfer.Game.UI.Windows;

/// <summary>
/// During play, a small cone mark at the screen's edge for each off-screen guard or camera whose cone can
/// reach the thief's surroundings (its reach plus <see cref="CameraFraming.Surroundings"/>), pointing
/// at it, pale while it rests and red and beating while it sees the thief; a camera's mark has a square
/// foot, a guard's a round one.
/// </summary>
public sealed partial class WatcherPointers : Component
{
    public const int SortOrder = 15;
    public const int MaxMarks = 6;
    private const float EdgeMargin = 44f, MarkSize = 64f;

    private readonly RectTransform[] _marks = new RectTransform[MaxMarks];
    private readonly Image[] _images = new Image[MaxMarks];
    private readonly List<AISensor> _sensors = new();
    // The level in play's heist, given from above by the scene's interface.
    [Resolved] private HeistContext? _heist;
    private Infrastructure.Level? _level;
    private CanvasGroup? _group;
    private bool _collected;

    /// <summary>How many marks show now (tests read it).</summary>
    public int Shown { get; private set; }

    /// <summary>The screen point of mark i (tests read it).</summary>
    public Vector2 MarkPosition(int i) => _marks[i].WorldCenter;

    public static WatcherPointers Build(Transform parent)
    {
        var content = UIStyle.Overlay("Watcher Pointers", parent, SortOrder, out var rt, out var group);
        group.Alpha = 1f;
        var pointers = rt.GameObject.AddComponent<WatcherPointers>();
        pointers._group = group;
        for (int i = 0; i < MaxMarks; i++)
        {
            var mark = RectTransform.Create("Mark", content);
            mark.AnchorMin = mark.AnchorMax = Vector2.Zero;
            mark.Pivot = new Vector2(0.5f, 0.5f);
            mark.SizeDelta = new Vector2(MarkSize, MarkSize);
            var image = mark.GameObject.AddComponent<Image>();
            image.RaycastTarget = false;
            mark.GameObject.SetActive(false);
            pointers._marks[i] = mark;
            pointers._images[i] = image;
        }
        return pointers;
    }

    protected override void OnCreate() => OnDependenciesChanged();

    protected override void OnDependenciesChanged()
    {
        _level = _heist?.GetComponent<Infrastructure.Level>();
        _sensors.Clear();
        _collected = false;
    }

    protected override void OnLateUpdate()
    {
        int shown = 0;
        // The pieces stand by the time play starts (they are placed at the level's first frame).
        if (!_collected && _heist != null && _level is { LevelStarted: true })
        {
            _collected = true;
            _heist.GameObject.GetComponentsInChildren(_sensors);
        }
        var camera = Engine.Rendering.Camera.GetMain(World);
        var thief = _heist?.Thief;
        var input = World.Input;
        if (camera != null && thief != null && _heist!.Outcome == HeistOutcome.None && _level is { LevelStarted: true }
            && input.ScreenWidth > 0 && input.ScreenHeight > 0)
        {
            float w = input.ScreenWidth, h = input.ScreenHeight;
            var min = new Vector2(EdgeMargin, h * 0.2f);
            var max = new Vector2(w - EdgeMargin, h * 0.9f);
            var t = thief.Transform.Position;
            var ts = camera.WorldToScreenPoint(t, input.ScreenWidth, input.ScreenHeight);
            var from = Vector2.Clamp(new Vector2(ts.X, ts.Y), min, max);
            float scale = MathF.Max(0.0001f, _marks[0].GameObject.GetComponentInParent<Canvas>()?.PixelsPerUnit(input.ScreenWidth, input.ScreenHeight) ?? 1f);
            for (int i = 0; i < _sensors.Count && shown < MaxMarks; i++)
            {
                var sensor = _sensors[i];
                if (sensor.IsDestroyed || !sensor.GameObject.ActiveInHierarchy) continue;
                var q = sensor.Transform.Position;
                if (new Vector2(q.X - t.X, q.Z - t.Z).Length() > sensor.Distance + CameraFraming.Surroundings) continue;
                var s3 = camera.WorldToScreenPoint(q with { Y = 0f }, input.ScreenWidth, input.ScreenHeight);
                var s = new Vector2(s3.X, s3.Y);
                if (s.X >= 0 && s.X <= w && s.Y >= h * 0.15f && s.Y <= h * 0.95f) continue;
                var dir = s - from;
                if (dir.LengthSquared() < 1e-4f) continue;
                float tx = dir.X != 0 ? ((dir.X > 0 ? max.X : min.X) - from.X) / dir.X : float.MaxValue;
                float ty = dir.Y != 0 ? ((dir.Y > 0 ? max.Y : min.Y) - from.Y) / dir.Y : float.MaxValue;
                var at = from + dir * MathF.Max(0f, MathF.Min(tx, ty));
                var n = Vector2.Normalize(dir);
                var mark = _marks[shown];
                if (!mark.GameObject.ActiveSelf) mark.GameObject.SetActive(true);
                mark.AnchoredPosition = at / scale;
                // The mark's cone opens towards the screen's middle: its foot (the watcher) lies outwards.
                mark.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-n.Y, -n.X));
                var cone = sensor.RayImage as VisionCone;
                var image = _images[shown];
                image.Sprite = cone is { ForCamera: true } ? CameraMark : GuardMark;
                bool watching = cone?.ShowsWarning == true;
                image.Color = watching ? Watching : cone is { ForCamera: true } ? CameraResting : GuardResting;
                // A watching mark also beats in size: the state does not rest on its red alone.
                float beat = watching ? 1f + 0.18f * MathF.Abs(MathF.Sin(World.Clock.UnscaledTime * 7f)) : 1f;
                mark.Transform.LocalScale = new Vector3(beat, beat, 1f);
                shown++;
            }
        }
        for (int i = shown; i < Shown; i++) _marks[i].GameObject.SetActive(false);
        Shown = shown;
    }

    private static readonly Color GuardResting = new(0.82f, 0.87f, 1f, 0.95f);
    private static readonly Color CameraResting = new(0.75f, 0.95f, 0.95f, 0.95f);
    private static readonly Color Watching = new(1f, 0.22f, 0.2f, 1f);

    // White shapes tinted by state, on a dark outline so they read on the light floor and the dark frame.
    private static readonly Vector2[] Fan = { new(0.18f, 0.5f), new(0.95f, 0.12f), new(0.95f, 0.88f) };

    private static readonly Sprite GuardMark = new("guard mark", new VectorShape()
        .Polygon(Fan, new Color(0.05f, 0.06f, 0.12f, 0.9f), inflate: 0.06f)
        .Circle(new Vector2(0.18f, 0.5f), 0.16f, new Color(0.05f, 0.06f, 0.12f, 0.9f), inflate: 0.06f)
        .Polygon(Fan, Color.White)
        .Circle(new Vector2(0.18f, 0.5f), 0.16f, Color.White));

    private static readonly Sprite CameraMark = new("camera mark", new VectorShape()
        .Polygon(Fan, new Color(0.05f, 0.06f, 0.12f, 0.9f), inflate: 0.06f)
        .Box(new Vector2(0.18f, 0.5f), new Vector2(0.14f, 0.14f), 0.03f, new Color(0.05f, 0.06f, 0.12f, 0.9f), inflate: 0.06f)
        .Polygon(Fan, Color.White)
        .Box(new Vector2(0.18f, 0.5f), new Vector2(0.14f, 0.14f), 0.03f, Color.White));
}
