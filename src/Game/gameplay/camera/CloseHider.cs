/*
 * Tweens a model and its shadow down to nothing while a Player overlaps this object's trigger, and
 * back up when it leaves. Enter and exit each check the other shape for a Player, cancel the
 * running tweens, then start new ones. The two parts restore differently: the model goes to
 * ScaleValue, the shadow to the scale it had at creation.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Physics;
using Pilfer.Game.Gameplay.Characters;

namespace Pilfer.Game.Gameplay.Camera;

/// <summary>A marker (the tutorial's arrow) that shrinks away while the player is close and grows back after.</summary>
public partial class CloseHider : Component, ITriggerListener
{
    private Transform? _model;
    private Transform? _shadow;
    private float _scaleValue = 1f;
    private float _hideDuration = 0.25f;
    private Vector3 _originShadowScale = Vector3.One;

    public Transform? ArrowModel { get => _model; set => _model = value; }
    public Transform? Shadow { get => _shadow; set => _shadow = value; }
    public float ScaleValue { get => _scaleValue; set => _scaleValue = value; }
    public float HideDuration { get => _hideDuration; set => _hideDuration = value; }

    protected override void OnCreate()
    {
        // Taken before the trigger handlers shrink the shadow; a shadow assigned after creation
        // grows back to Vector3.One instead.
        if (_shadow != null) _originShadowScale = _shadow.LocalScale;
    }

    public void EnableShadow(bool value) => _shadow?.GameObject.SetActive(value);

    public void OnTriggerEnter(Shape other)
    {
        if (other.GetComponent<Player>() == null) return;
        StopScaling();
        if (_model != null) World.Tweens.Scale(_model, 0f, _hideDuration).SetLink(GameObject);
        if (_shadow != null) World.Tweens.Scale(_shadow, Vector3.Zero, _hideDuration).SetLink(GameObject);
    }

    public void OnTriggerExit(Shape other)
    {
        if (other.GetComponent<Player>() == null) return;
        StopScaling();
        if (_model != null) World.Tweens.Scale(_model, _scaleValue, _hideDuration).SetLink(GameObject);
        if (_shadow != null) World.Tweens.Scale(_shadow, _originShadowScale, _hideDuration).SetLink(GameObject);
    }

    /// <summary>
    /// Without this, a player leaving mid-shrink would put two tweens on one scale, pulling
    /// opposite ways.
    /// </summary>
    private void StopScaling()
    {
        if (_model != null) World.Tweens.KillTweensOf(_model);
        if (_shadow != null) World.Tweens.KillTweensOf(_shadow);
    }

    protected override void OnDestroy()
    {
        if (_model != null) World.Tweens.KillTweensOf(_model);
    }
}
