using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Physics;
using Pilfer.Engine.Rendering;
using Pilfer.Engine.Tweens;
using Pilfer.Game.Gameplay.Theft;
using Pilfer.Game.Audio;

namespace Pilfer.Game.Gameplay.Security;

/// <summary>
/// An exit gate that raises the alarm when someone carrying loot walks through. Once alarmed, by its
/// own gate or by the location, it stops checking and both posts pulse for good.
/// </summary>
public sealed class SecurityScanner : Guard
{
    private Trigger _trigger = null!;
    private MeshRenderer? _leftScannerRenderer;
    private MeshRenderer? _rightScannerRenderer;
    private Color _defaultColor = new(0.2f, 0.9f, 0.4f, 1f);
    private Color _warningColor = new(1f, 0.1f, 0.1f, 1f);
    private float _fadeDuration = 0.3f;
    private readonly int _mainColorPropertyID = Material.PropertyToId("_MainColor");
    private Sequence _alarm;
    private bool _subscribed;

    public Trigger Trigger => _trigger;
    public bool IsAlarmed => _alarm.IsActive;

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
