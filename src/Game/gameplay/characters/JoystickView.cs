using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.UI;

namespace Pilfer.Game.Gameplay.Characters;

/// <summary>
/// Draws the stick on its own overlay canvas: a soft ring where the pointer went down and a knob at
/// the deflection. Keyboard and gamepad steering show the stick at a resting place near the bottom of
/// the screen. It fades in and out, scaled by the stick's opacity.
/// </summary>
public class JoystickView : Component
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

    /// <summary>Where the stick rests for keyboard steering, as a fraction of the window (x right, y down).</summary>
    public Vector2 RestingPlace { get; set; } = new(0.5f, 0.82f);

    public FloatingJoystick? Joystick { get => _joystick; set => _joystick = value; }

    protected override void OnCreate()
    {
        _joystick ??= GetComponent<FloatingJoystick>();
        var root = new GameObject("Joystick Canvas", Transform);
        _canvas = root.AddComponent<Canvas>();
        _canvas.SortOrder = 50;
        _canvas.ReferenceResolution = new Vector2(540, 960);
        _group = root.AddComponent<CanvasGroup>();
        _group.Alpha = 0f;
        _group.BlocksRaycasts = false;
        _group.Interactable = false;
        // The stick follows the recording switch through a group of its own; the root's group fades it.
        var content = UI.HideUIElement.AddContent(root.Transform).GameObject;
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
        float scale = _canvas != null ? MathF.Max(0.0001f, _canvas.ScaleFor(screenWidth, screenHeight)) : 1f;
        var centre = RestingPlace * new Vector2(screenWidth, screenHeight);
        float size = RingSize * scale;
        return new RectF(centre.X - size / 2, centre.Y - size / 2, size, size);
    }

    protected override void OnLateUpdate()
    {
        if (_joystick == null || _canvas == null || _group == null || _ring == null || _knob == null) return;
        var input = World.Input;
        float scale = MathF.Max(0.0001f, _canvas.ScaleFor(input.ScreenWidth, input.ScreenHeight));
        bool shown = _joystick.IsSteering && _joystick.IsActiveAndEnabled;
        if (shown)
        {
            Vector2 centre, knob;
            if (_joystick.PointerActive)
            {
                centre = _joystick.Origin;
                knob = _joystick.HandlePosition;
            }
            else
            {
                centre = RestingPlace * new Vector2(input.ScreenWidth, input.ScreenHeight);
                var d = _joystick.Direction;
                knob = centre + new Vector2(d.X, -d.Y) * _joystick.HandleRange * _joystick.PixelScale;
            }
            _ring.AnchoredPosition = centre / scale;
            _knob.AnchoredPosition = knob / scale;
        }
        float target = shown ? MathX.Clamp01(_joystick.Opacity) : 0f;
        _alpha = MoveTowards(_alpha, target, FadeSpeed * World.Clock.UnscaledDeltaTime);
        _group.Alpha = _alpha;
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
