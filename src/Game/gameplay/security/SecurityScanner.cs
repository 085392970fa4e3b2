using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Physics;
using Pilfer.Engine.Rendering;
using Pilfer.Engine.Tweens;
using Pilfer.Game.Audio;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Gameplay.Security;

/// <summary>
/// An exit gate that raises the alarm when someone carrying loot walks through. Its lights tell the
/// thief what the gate would do: the idle colour while the bag is empty (it passes freely), the armed
/// colour while it carries loot. Once alarmed, by its own gate or by the location, it stops checking
/// and its posts, light bar and floor strip pulse for good.
/// </summary>
public sealed partial class SecurityScanner : Guard
{
    public override Location.AlarmCause AlarmCause => Location.AlarmCause.Scanner;

    private Trigger _trigger = null!;
    private MeshRenderer? _leftScannerRenderer;
    private MeshRenderer? _rightScannerRenderer;
    private Color _defaultColor = new(0.2f, 0.9f, 0.4f, 1f);
    private Color _warningColor = new(1f, 0.1f, 0.1f, 1f);
    private float _fadeDuration = 0.3f;
    private readonly int _mainColorPropertyID = Material.PropertyToId("_MainColor");
    private Sequence _alarm;
    private bool _subscribed;
    private MeshRenderer? _lightBar;
    private MeshRenderer? _floorStrip;
    private Color _armedColor = new(1f, 0.66f, 0.15f, 1f);
    private bool _armedShown;

    public Trigger Trigger => _trigger;
    public bool IsAlarmed => _alarm.IsActive;

    /// <summary>The gate's lights show it would go off: the thief carries loot and the gate still checks.</summary>
    public bool IsArmed => _armedShown;

    /// <summary>The light bar over the gate and the strip on its floor, which glow with the posts.</summary>
    public void SetLights(MeshRenderer? lightBar, MeshRenderer? floorStrip, Color armedColor)
    {
        _lightBar = lightBar;
        _floorStrip = floorStrip;
        _armedColor = armedColor;
    }

    protected override void OnLateUpdate()
    {
        if (_alarm.IsActive)
        {
            // The bar and the strip follow the posts' pulse.
            var post = PostMaterial(_leftScannerRenderer) ?? PostMaterial(_rightScannerRenderer);
            if (post != null) SetExtraLights(post.GetColor(_mainColorPropertyID));
            return;
        }
        bool armed = _subscribed && Heist.Thief?.StealableController?.Storage is { HasItems: true };
        if (armed == _armedShown) return;
        _armedShown = armed;
        var color = armed ? _armedColor : _defaultColor;
        PostMaterial(_leftScannerRenderer)?.SetColor(_mainColorPropertyID, color);
        PostMaterial(_rightScannerRenderer)?.SetColor(_mainColorPropertyID, color);
        SetExtraLights(color);
    }

    private void SetExtraLights(Color color)
    {
        PostMaterial(_lightBar)?.SetColor(_mainColorPropertyID, color);
        if (_floorStrip != null && _floorStrip.Materials.Length > 0)
            _floorStrip.Materials[0].SetColor(_mainColorPropertyID, new Color(color.R, color.G, color.B, 0.55f));
    }

    public void Setup(Trigger trigger, MeshRenderer? left, MeshRenderer? right, Color defaultColor, Color warningColor, float fadeDuration)
    {
        _trigger = trigger;
        _leftScannerRenderer = left;
        _rightScannerRenderer = right;
        _defaultColor = defaultColor;
        _warningColor = warningColor;
        _fadeDuration = fadeDuration;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _trigger.OnEnter += HandleVisitor;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed) _trigger.OnEnter -= HandleVisitor;
        _subscribed = false;
        base.OnDestroy();
    }

    public void HandleVisitor(Shape shape)
    {
        var storage = shape.GameObject.GetComponent<StolenItemStorage>();
        if (storage != null && storage.HasItems)
        {
            if (!_triggered) GameAudio.Play(SoundEffect.ScannerAlarm, Transform.Position);
            HandleTheftDetection();
        }
    }

    public override void HandleTheftDetection()
    {
        base.HandleTheftDetection();
        if (_subscribed)
        {
            _trigger.OnEnter -= HandleVisitor;
            _subscribed = false;
        }
        if (_alarm.IsActive) return;
        var tweens = World.Tweens;
        var left = PostMaterial(_leftScannerRenderer);
        var right = PostMaterial(_rightScannerRenderer);
        _alarm = tweens.Sequence();
        AppendPulse(_alarm, left, right, _warningColor);
        AppendPulse(_alarm, left, right, _defaultColor);
        _alarm.SetLoops(-1).SetLink(GameObject);
    }

    // Both posts fade together: the second post joins the first one's step.
    private void AppendPulse(Sequence sequence, Material? left, Material? right, Color color)
    {
        var tweens = World.Tweens;
        if (left == null && right == null)
        {
            sequence.AppendInterval(_fadeDuration);
            return;
        }
        if (left != null) sequence.Append(tweens.TintProperty(left, _mainColorPropertyID, color, _fadeDuration));
        if (right != null)
        {
            var step = tweens.TintProperty(right, _mainColorPropertyID, color, _fadeDuration);
            if (left != null) sequence.Join(step);
            else sequence.Append(step);
        }
    }

    private static Material? PostMaterial(MeshRenderer? renderer) =>
        renderer != null && renderer.Materials.Length > 1 ? renderer.Materials[1] : null;
}
