/*
 * Tints the materials of up to two renderers to the flash colour and, when that tween completes,
 * back to the stored origin colour. Flash plays this once or repeats it through a delayed call
 * that schedules its own successor. OnCreate must have run first, as it resolves the property id,
 * reads the origin colour and sets the callbacks that the tweens and the delay use.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Rendering;
using Pilfer.Engine.Routines;
using Pilfer.Engine.Tweens;

namespace Pilfer.Game.Gameplay;

/// <summary>
/// Makes a model glow briefly, or over and over, by tweening a colour property of its renderers'
/// own materials up to a flash colour and back to the colour it had at creation.
/// </summary>
public partial class Flasher : Component
{
    public const string DefaultPropertyName = "_EmissionColor";

    private MeshRenderer? _meshRenderer;
    private SkinnedMeshRenderer? _skinnedMeshRenderer;
    /// <summary>
    /// Read in OnCreate, so it has to be set before then to choose the property; empty keeps the
    /// default name.
    /// </summary>
    private string _forcedPropertyName = "";
    private Color _flashColor = new(1, 1, 1, 1);
    private float _flashDuration = 0.15f;
    private string _propertyName = DefaultPropertyName;
    private Color _originColor;
    private int _propertyId = Material.EmissionColorId;
    private RoutineHandle _flashRoutine;
    private Action<object?>? _returnToOrigin;
    private Action<object?>? _flashAgain;

    public MeshRenderer? MeshRenderer { get => _meshRenderer; set => _meshRenderer = value; }
    public SkinnedMeshRenderer? SkinnedMeshRenderer { get => _skinnedMeshRenderer; set => _skinnedMeshRenderer = value; }
    public string ForcedPropertyName { get => _forcedPropertyName; set => _forcedPropertyName = value ?? ""; }
    public Color FlashColor { get => _flashColor; set => _flashColor = value; }
    public float FlashDuration { get => _flashDuration; set => _flashDuration = value; }
    public string PropertyName => _propertyName;
    public Color OriginColor => _originColor;
    public bool IsRepeating => World.Routines.IsRunning(_flashRoutine);

    protected override void OnCreate()
    {
        if (!string.IsNullOrEmpty(_forcedPropertyName)) _propertyName = _forcedPropertyName;
        _propertyId = Material.PropertyToId(_propertyName);
        // Both callbacks are kept in fields so that each flash passes the same delegate instead of
        // making a new one.
        _returnToOrigin = ReturnToOrigin;
        _flashAgain = FlashAgain;
        if (_meshRenderer?.Material is { } m) _originColor = m.GetColor(_propertyId);
        if (_skinnedMeshRenderer?.Material is { } s) _originColor = s.GetColor(_propertyId);
    }

    /// <summary>
    /// Either kind of flash first ends a running repeat, so asking twice for a repeat restarts the
    /// cycle rather than running two side by side.
    /// </summary>
    public void Flash(bool always)
    {
        StopRepeating();
        if (!always) DoFlash();
        else FlashAgain(null);
    }

    public void Stop()
    {
        StopRepeating();
        _meshRenderer?.Material?.SetColor(_propertyId, _originColor);
        _skinnedMeshRenderer?.Material?.SetColor(_propertyId, _originColor);
    }

    public void DoFlash()
    {
        if (_meshRenderer?.Material is { } m) FlashMaterial(m);
        if (_skinnedMeshRenderer?.Material is { } s) FlashMaterial(s);
    }

    private void FlashMaterial(Material material)
    {
        // Ends a tween still running on this material, so that two tweens don't pull the same
        // colour in different directions.
        World.Tweens.KillTweensOf(material);
        World.Tweens.TintProperty(material, _propertyId, _flashColor, _flashDuration)
            .SetEase(Ease.InOutSine)
            .SetLink(GameObject)
            .OnComplete(_returnToOrigin!, material);
    }

    private void ReturnToOrigin(object? state)
    {
        // The material arrives as the tween's state object, which lets one delegate serve both
        // renderers.
        if (state is not Material material || IsDestroyed) return;
        World.Tweens.TintProperty(material, _propertyId, _originColor, _flashDuration)
            .SetEase(Ease.InOutSine)
            .SetLink(GameObject);
    }

    private void StopRepeating()
    {
        if (_flashRoutine.IsValid) StopRoutine(_flashRoutine);
        _flashRoutine = default;
    }

    // Over and over: a flash now and the next one after a delayed call, so a repeating flash allocates nothing.
    private void FlashAgain(object? _)
    {
        DoFlash();
        // Twice the duration leaves room for the way up and the way back: at 0.15 the next flash
        // starts after 0.3 seconds.
        _flashRoutine = World.Routines.Delay(this, 2f * _flashDuration, _flashAgain!, null);
    }
}
