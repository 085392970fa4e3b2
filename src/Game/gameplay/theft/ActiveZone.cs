/*
 * Scales a marker image to a settable factor when a shape carrying a Player enters the trigger and
 * back to 1 when it leaves; without an image both callbacks do nothing.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.Physics;
using Pilfer.Engine.Tweens;
using Pilfer.Game.Gameplay.Characters;

namespace Pilfer.Game.Gameplay.Theft;

/// <summary>A floor marker that swells while the player stands on it and settles back when they leave.</summary>
public partial class ActiveZone : Component, ITriggerListener
{
    private Transform? _image;
    private float _scale = 1.2f;
    private float _duration = 0.25f;

    public Transform? Image { get => _image; set => _image = value; }
    public float ScaleFactor { get => _scale; set => _scale = value; }
    public float Duration { get => _duration; set => _duration = value; }

    public void OnTriggerEnter(Shape other)
    {
        if (_image == null || other.GetComponent<Player>() == null) return;
        // The tween of a recent exit may still be running and would pull the same scale the other
        // way.
        World.Tweens.KillTweensOf(_image);
        World.Tweens.Scale(_image, _scale, _duration).SetEase(Ease.OutBack).SetLink(GameObject);
    }

    public void OnTriggerExit(Shape other)
    {
        if (_image == null || other.GetComponent<Player>() == null) return;
        World.Tweens.KillTweensOf(_image);
        // The target is a plain 1, not a remembered size, so an image set up at another scale ends
        // at 1.
        World.Tweens.Scale(_image, 1f, _duration).SetEase(Ease.OutCubic).SetLink(GameObject);
    }
}
