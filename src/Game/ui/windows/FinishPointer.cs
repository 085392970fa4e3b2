using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.UI;
using Pilfer.Game.Gameplay.Location;
using Pilfer.Game.UI.Framework;

namespace Pilfer.Game.UI.Windows;

/// <summary>
/// While the finish ring is off-screen (or under the interface) during play, an arrow at the screen's
/// edge shows the way out: dim while the bag is empty, bright once it holds loot. It points along the
/// walkable way (from the thief to the first turn of the navigation path to the ring), not through
/// walls, and sits where that way leaves the screen. With loot in the bag the way goes round the
/// scanners' gates where the level leaves another way out (a staff door), as a thief must.
/// </summary>
public sealed partial class FinishPointer : Component
{
    public const int SortOrder = 16;
    private const float EdgeMargin = 70f;
    private const float ArrowSize = 96f;

    private RectTransform? _arrow;
    private CanvasGroup? _group;
    private FinishHandler? _finish;
    // The level in play's heist, given from above by the scene's interface.
    [Resolved] private HeistContext? _heist;
    private float _alpha;
    private Image? _image;
    private Infrastructure.Level? _level;
    private readonly Engine.Navigation.NavPath _path = new();
    private Autoplay.BotGrid? _grid;
    private readonly List<Autoplay.BotZone> _gates = new();
    private readonly Vector2[] _corners = new Vector2[128];
    private int _cornerCount;
    private bool _viaGrid, _gatesLooked;

    // The gates are closed on the grid with this much room to spare, as the bot keeps it.
    private const float GateMargin = 0.5f, GridCell = 0.5f;
    private float _sincePath = float.MaxValue;
    private Vector3 _pathFrom;

    /// <summary>Opacity of the arrow while the bag is empty (it is full once the bag holds loot).</summary>
    public const float EmptyBagAlpha = 0.5f;

    // The way is asked again this often, or at once when the thief has moved this far.
    private const float PathInterval = 0.25f, PathMove = 1f;

    /// <summary>The world point the arrow points towards: the first turn of the way to the ring (tests read it).</summary>
    public Vector3 Heading { get; private set; }

    /// <summary>The arrow's opacity now (tests read it).</summary>
    public float Alpha => _alpha;

    /// <summary>The arrow shows (tests read it).</summary>
    public bool IsShown => _alpha > 0.01f;

    /// <summary>Where the arrow's tip points from, in window pixels (tests read it).</summary>
    public Vector2 ArrowPosition => _arrow?.WorldCenter ?? Vector2.Zero;

    public static FinishPointer Build(Transform parent)
    {
        var content = UIStyle.Overlay("Finish Pointer", parent, SortOrder, out var rt, out var group);
        var arrow = RectTransform.Create("Arrow", content);
        arrow.AnchorMin = arrow.AnchorMax = Vector2.Zero;
        arrow.Pivot = new Vector2(0.5f, 0.5f);
        arrow.SizeDelta = new Vector2(ArrowSize, ArrowSize);
        var image = arrow.GameObject.AddComponent<Image>();
        image.Sprite = ArrowSprite;
        image.RaycastTarget = false;
        var pointer = rt.GameObject.AddComponent<FinishPointer>();
        pointer._arrow = arrow;
        pointer._image = image;
        pointer._group = group;
        return pointer;
    }

    protected override void OnLateUpdate()
    {
        if (_arrow == null || _group == null) return;
        // The finish zone joins its heist when the level's pieces are placed, after the heist is given.
        var finish = _heist?.Finish;
        if (finish != _finish)
        {
            _finish = finish;
            _level = _heist?.GetComponent<Infrastructure.Level>();
            _grid = null;
            _gates.Clear();
            _gatesLooked = false;
        }
        var camera = Pilfer.Engine.Rendering.Camera.GetMain(World);
        var input = World.Input;
        bool show = false;
        var thief = _heist?.Thief;
        // The gates' grid is built before play starts (in the overview), not at the first theft mid-play.
        if (!_gatesLooked && _heist != null && thief != null && !Started()) PrepareGates(Engine.Navigation.NavigationSystem.Get(World).Mesh);
        if (_finish != null && camera != null && thief != null && _heist!.Outcome == HeistOutcome.None && Started()
            && input.ScreenWidth > 0 && input.ScreenHeight > 0)
        {
            var goal = _finish.Transform.Position;
            var s = camera.WorldToScreenPoint(goal, input.ScreenWidth, input.ScreenHeight);
            float w = input.ScreenWidth, h = input.ScreenHeight;
            // The ring counts as seen while its middle is on screen, out of the top fifth (the counters)
            // and above the banner; the arrow itself keeps clear of the edges.
            var seenMin = new Vector2(12f, h * 0.2f);
            var seenMax = new Vector2(w - 12f, h * 0.92f);
            var min = new Vector2(EdgeMargin, h * 0.2f);
            var max = new Vector2(w - EdgeMargin, h - EdgeMargin * 1.6f);
            var p = new Vector2(s.X, s.Y);
            // Behind a perspective eye the projection mirrors; an orthographic one never does.
            bool behind = s.Z < 0f && !camera.Orthographic;
            if (behind || p.X < seenMin.X || p.X > seenMax.X || p.Y < seenMin.Y || p.Y > seenMax.Y)
            {
                show = true;
                Heading = FirstTurn(thief.Transform.Position, goal);
                var from3 = camera.WorldToScreenPoint(thief.Transform.Position, input.ScreenWidth, input.ScreenHeight);
                var to3 = camera.WorldToScreenPoint(Heading, input.ScreenWidth, input.ScreenHeight);
                var from = Vector2.Clamp(new Vector2(from3.X, from3.Y), min, max);
                var dir = new Vector2(to3.X, to3.Y) - new Vector2(from3.X, from3.Y);
                if (behind) dir = p - (min + max) / 2f;
                if (dir.LengthSquared() < 1e-4f) dir = new Vector2(0, 1);
                // Slide out from the thief along the way until the safe box's edge.
                float tx = dir.X != 0 ? ((dir.X > 0 ? max.X : min.X) - from.X) / dir.X : float.MaxValue;
                float ty = dir.Y != 0 ? ((dir.Y > 0 ? max.Y : min.Y) - from.Y) / dir.Y : float.MaxValue;
                var at = from + dir * MathF.Max(0f, MathF.Min(tx, ty));
                float scale = MathF.Max(0.0001f, _arrow.GameObject.GetComponentInParent<Canvas>()?.PixelsPerUnit(input.ScreenWidth, input.ScreenHeight) ?? 1f);
                float bob = 6f * MathF.Sin(World.Clock.UnscaledTime * 6f);
                var n = Vector2.Normalize(dir);
                _arrow.AnchoredPosition = (at - n * bob) / scale;
                // The sprite points right (+x); screen y grows downwards.
                _arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(n.Y, n.X));
            }
        }
        bool loot = _heist?.Bag is { HasItems: true };
        if (_image != null) _image.Color = loot ? Color.White : new Color(0.85f, 0.88f, 0.86f, 1f);
        float target = show ? (loot ? 1f : EmptyBagAlpha) : 0f, step = World.Clock.UnscaledDeltaTime * 6f;
        _alpha = MathF.Abs(target - _alpha) <= step ? target : _alpha + MathF.Sign(target - _alpha) * step;
        _group.Alpha = _alpha;
    }

    private bool Started() => _level == null || _level.IsDestroyed || _level.LevelStarted;

    // The way to the ring: its first corner at least a stride from the thief (a corner right at its
    // feet would swing the arrow about); the ring itself when there is no way over the floor.
    private Vector3 FirstTurn(Vector3 from, Vector3 goal)
    {
        _sincePath += World.Clock.UnscaledDeltaTime;
        if (_sincePath >= PathInterval || Vector3.DistanceSquared(from, _pathFrom) > PathMove * PathMove)
        {
            _sincePath = 0f;
            _pathFrom = from;
            var mesh = Engine.Navigation.NavigationSystem.Get(World).Mesh;
            _viaGrid = _heist?.Bag is { HasItems: true } && PathRoundGates(mesh, from, goal);
            if (!_viaGrid && (mesh == null || !mesh.CalculatePath(from, goal, _path))) _path.Clear();
        }
        if (_viaGrid)
        {
            for (int i = 0; i < _cornerCount; i++)
            {
                var c = _corners[i];
                float dx = c.X - from.X, dz = c.Y - from.Z;
                if (dx * dx + dz * dz > 1f || i == _cornerCount - 1) return new Vector3(c.X, goal.Y, c.Y);
            }
            return goal;
        }
        for (int i = 1; i < _path.CornerCount; i++)
        {
            var c = _path[i];
            float dx = c.X - from.X, dz = c.Z - from.Z;
            if (dx * dx + dz * dz > 1f || i == _path.CornerCount - 1) return c;
        }
        return goal;
    }

    // A way over a coarse grid of the floor with the scanners' gates closed; false when the level has
    // no scanner or leaves no way round them (then the gate is the way, as for the bot).
    private bool PathRoundGates(Engine.Navigation.NavMesh? mesh, Vector3 from, Vector3 goal)
    {
        if (mesh == null || _heist == null) return false;
        PrepareGates(mesh);
        if (_grid == null || _gates.Count == 0) return false;
        _cornerCount = _grid.FindPath(new Vector2(from.X, from.Z), new Vector2(goal.X, goal.Z), _corners, out _);
        return _cornerCount > 0;
    }

    private void PrepareGates(Engine.Navigation.NavMesh? mesh)
    {
        if (mesh == null || _heist == null) return;
        if (_grid == null && !_gatesLooked)
        {
            _gatesLooked = true;
            foreach (var scanner in _heist.GameObject.GetComponentsInChildren<Gameplay.Security.SecurityScanner>())
            {
                var zone = scanner.Trigger?.GetComponent<Engine.Physics.BoxShape>();
                if (zone == null) continue;
                var t = zone.Transform;
                var scale = t.LossyScale;
                var c = t.Position + Vector3.Transform(zone.Center * scale, t.Rotation);
                _gates.Add(new Autoplay.BotZone(new Vector2(c.X, c.Z), new Vector2(zone.Size.X * MathF.Abs(scale.X), zone.Size.Z * MathF.Abs(scale.Z)), t.EulerAngles.Y));
            }
            if (_gates.Count == 0) return;
            var layout = _heist.GetComponent<Infrastructure.Levels.LevelLayout>();
            if (layout?.Description == null) return;
            var min = new Vector2(_heist.Transform.Position.X, _heist.Transform.Position.Z);
            _grid = new Autoplay.BotGrid(mesh, min, min + layout.Description.Floor.Size, GridCell);
            for (int i = 0; i < _gates.Count; i++)
                _grid.SetClosed(_gates[i].Center, _gates[i].Size + new Vector2(GateMargin * 2), _gates[i].Yaw, true);
        }
    }

    // A green arrow head pointing right, with a dark outline.
    private static readonly Sprite ArrowSprite = new("finish arrow", new VectorShape()
        .Polygon(new[] { new Vector2(0.95f, 0.5f), new Vector2(0.15f, 0.08f), new Vector2(0.35f, 0.5f), new Vector2(0.15f, 0.92f) }, new Color(0.05f, 0.2f, 0.1f, 0.9f), inflate: 0.05f)
        .Polygon(new[] { new Vector2(0.95f, 0.5f), new Vector2(0.15f, 0.08f), new Vector2(0.35f, 0.5f), new Vector2(0.15f, 0.92f) }, UIStyle.Green));
}
