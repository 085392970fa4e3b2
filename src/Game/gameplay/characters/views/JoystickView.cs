using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.UI;
using Pilfer.Game.Common;

namespace Pilfer.Game.Gameplay.Characters.Views;

/// <summary>
/// Draws the stick on its own overlay canvas: a soft ring where the pointer went down and a knob at
/// the deflection, only while play takes the stick, and under the result windows. Keyboard and
/// gamepad steering draw nothing: a stick resting near the bottom of the screen told the player
/// nothing and covered what lay there (the finish ring, the losing window's TRY AGAIN). It fades in
/// and out, scaled by the stick's opacity. A press on or beside the thief would draw the stick over it:
/// the drawing then moves clear of the thief (the stick's workings stay where the pointer went down).
/// </summary>
public partial class JoystickView : Component
{
    private const float RingSize = 190f;
    private const float KnobSize = 84f;
    private const float FadeSpeed = 10f;

    private FloatingJoystick? _joystick;
    private Canvas? _canvas;
    private CanvasGroup? _group;
    private RectTransform? _ring;
    private RectTransform? _knob;
    private float _alpha;
    private Player? _thief;

    /// <summary>How far the drawn stick was moved clear of the thief in the last frame, in pixels.</summary>
    public Vector2 DrawOffset { get; private set; }

    /// <summary>The thief's figure on screen in the last frame, in pixels (empty without one).</summary>
    public RectF ThiefRect { get; private set; }

    /// <summary>Where the ring was drawn in the last frame, in pixels.</summary>
    public RectF RingRect { get; private set; }

    /// <summary>Above the game window, below the result windows and the counters.</summary>
    public const int SortOrder = 15;

    /// <summary>Where a stick would rest for keyboard steering, as a fraction of the window (x right, y down); layouts keep it clear.</summary>
    public Vector2 RestingPlace { get; set; } = new(0.5f, 0.82f);

    public FloatingJoystick? Joystick { get => _joystick; set => _joystick = value; }

    protected override void OnCreate()
    {
        _joystick ??= GetComponent<FloatingJoystick>();
        var root = new GameObject("Joystick Canvas", Transform);
        _canvas = root.AddComponent<Canvas>();
        _canvas.SortOrder = SortOrder;
        _canvas.ReferenceResolution = new Vector2(540, 960);
        _group = root.AddComponent<CanvasGroup>();
        _group.Alpha = 0f;
        _group.BlocksRaycasts = false;
        _group.Interactable = false;
        // The stick follows the recording switch through a group of its own; the root's group fades it.
        var content = HideUIElement.AddContent(root.Transform).GameObject;
        _ring = Element(content, "Ring", RingSize, RingSprite);
        _knob = Element(content, "Knob", KnobSize, KnobSprite);
    }

    private static RectTransform Element(GameObject parent, string name, float size, Sprite sprite)
    {
        var go = new GameObject(name, parent.Transform);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(size, size);
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return rect;
    }

    /// <summary>Where the resting stick's ring is drawn on a screen of this size, in pixels (layout checks).</summary>
    public RectF RestingRect(int screenWidth, int screenHeight)
    {
        float scale = _canvas != null ? MathF.Max(0.0001f, _canvas.PixelsPerUnit(screenWidth, screenHeight)) : 1f;
        var centre = RestingPlace * new Vector2(screenWidth, screenHeight);
        float size = RingSize * scale;
        return new RectF(centre.X - size / 2, centre.Y - size / 2, size, size);
    }

    protected override void OnLateUpdate()
    {
        if (_joystick == null || _canvas == null || _group == null || _ring == null || _knob == null) return;
        var input = World.Input;
        float scale = MathF.Max(0.0001f, _canvas.PixelsPerUnit(input.ScreenWidth, input.ScreenHeight));
        bool shown = _joystick.IsSteering && _joystick.PointerActive && _joystick.IsActiveAndEnabled && TouchInput.Active;
        if (shown)
        {
            DrawOffset = ClearOfThief(_joystick.Origin, RingSize * scale / 2f + 8f, input.ScreenWidth, input.ScreenHeight);
            _ring.AnchoredPosition = (_joystick.Origin + DrawOffset) / scale;
            _knob.AnchoredPosition = (_joystick.HandlePosition + DrawOffset) / scale;
            float size = RingSize * scale;
            var c = _joystick.Origin + DrawOffset;
            RingRect = new RectF(c.X - size / 2, c.Y - size / 2, size, size);
        }
        float target = shown ? MathX.Clamp01(_joystick.Opacity) : 0f;
        _alpha = MoveTowards(_alpha, target, FadeSpeed * World.Clock.UnscaledDeltaTime);
        _group.Alpha = _alpha;
    }

    // The thief's figure, feet to head, as a screen box; the ring (a circle of this radius round the
    // press) is pushed along the line from the thief through the press until it no longer meets the box.
    private Vector2 ClearOfThief(Vector2 origin, float radius, int width, int height)
    {
        if (_thief == null || _thief.IsDestroyed) _thief = World.FindFirst<Player>();
        var camera = Pilfer.Engine.Rendering.Camera.GetMain(World);
        ThiefRect = default;
        if (_thief == null || camera == null || width <= 0 || height <= 0) return Vector2.Zero;
        var feet = camera.WorldToScreenPoint(_thief.Transform.Position, width, height);
        var head = camera.WorldToScreenPoint(_thief.Transform.Position + new Vector3(0, 1.9f, 0), width, height);
        float halfWidth = MathF.Max(14f, MathF.Abs(feet.Y - head.Y) * 0.3f);
        var min = new Vector2(MathF.Min(feet.X, head.X) - halfWidth, MathF.Min(feet.Y, head.Y));
        var max = new Vector2(MathF.Max(feet.X, head.X) + halfWidth, MathF.Max(feet.Y, head.Y));
        ThiefRect = new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        var mid = (min + max) / 2f;
        var away = origin - mid;
        // Straight below the thief when the press is on it: the thumb is usually below what it steers.
        away = away.LengthSquared() > 1f ? Vector2.Normalize(away) : new Vector2(0f, 1f);
        var offset = Vector2.Zero;
        for (int i = 0; i < 40 && Meets(origin + offset, radius, min, max); i++) offset += away * 6f;
        return offset;
    }

    private static bool Meets(Vector2 c, float r, Vector2 min, Vector2 max)
    {
        var nearest = Vector2.Clamp(c, min, max);
        return Vector2.DistanceSquared(nearest, c) < r * r;
    }

    private static float MoveTowards(float value, float target, float step) =>
        MathF.Abs(target - value) <= step ? target : value + MathF.Sign(target - value) * step;

    // A soft ring: a translucent disc with a brighter rim.
    private static readonly Sprite RingSprite = new("joystick ring", new VectorShape()
        .Circle(new Vector2(0.5f, 0.5f), 0.5f, new Color(0.08f, 0.1f, 0.16f, 0.28f))
        .Arc(new Vector2(0.5f, 0.5f), 0.46f, 0.05f, 0f, 360f, new Color(1f, 1f, 1f, 0.75f)));

    private static readonly Sprite KnobSprite = new("joystick knob", new VectorShape()
        .Circle(new Vector2(0.5f, 0.53f), 0.48f, new Color(0f, 0f, 0f, 0.25f))
        .Circle(new Vector2(0.5f, 0.5f), 0.46f, new Color(0.97f, 0.97f, 1f, 0.95f))
        .Circle(new Vector2(0.5f, 0.5f), 0.3f, new Color(0.86f, 0.88f, 0.93f, 1f)));
}
