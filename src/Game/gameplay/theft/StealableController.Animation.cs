/*
 * Drives the animator and the left hand's IK constraint for the theft. Two weights fade through
 * tweens whose handles are kept, so a new fade replaces the previous one, while the animator flags
 * switch at once and are mirrored in fields.
 */
using Pilfer.Engine.Animation;

namespace Pilfer.Game.Gameplay.Theft;

// The weight fades and animation flags of the theft process.
public sealed partial class StealableController
{
    /// <summary>Weight 1 keeps the left hand on the bag; 0 frees it for the theft motion.</summary>
    private void EnableIKHandOnStorage(bool on)
    {
        // Ends the earlier fade first, or on and off requests in quick succession would both write
        // the weight.
        _leftHandIKConstraintChangingTween.Kill();
        if (_leftHandIKConstraint == null) return;
        _leftHandIKConstraintChangingTween = World.Tweens
            .Float(_leftHandIKConstraint, GetIKWeight, SetIKWeight, on ? 1f : 0f, WeightFadeDuration)
            .SetLink(GameObject);
    }

    private void EnableTheftAnimatorLayer(bool on)
    {
        _theftAnimatorLayerChangingTween.Kill();
        if (_animator == null) return;
        _theftAnimatorLayerChangingTween = World.Tweens
            .Float(_animator, ReadLayerWeight, WriteLayerWeight, on ? 1f : 0f, WeightFadeDuration)
            .SetLink(GameObject);
    }

    /// <summary>
    /// Sets the weight immediately, with no fade.
    /// </summary>
    private void SetHandOnBagWeight(float weight)
    {
        if (_leftHandIKConstraint != null) _leftHandIKConstraint.Weight = weight;
    }

    private void SetTheftLayerWeight(float weight) => _animator?.SetLayerWeight(TheftLayer, weight);

    /// <summary>
    /// The accessors are static and receive the tween's target as an object, so they capture no
    /// state; each cast must match the target passed to Float.
    /// </summary>
    private static float GetIKWeight(object c) => ((TwoBoneIKConstraint)c).Weight;
    private static void SetIKWeight(object c, float w) => ((TwoBoneIKConstraint)c).Weight = w;
    private static float ReadLayerWeight(object a) => ((Animator)a).GetLayerWeight(TheftLayer);
    private static void WriteLayerWeight(object a, float w) => ((Animator)a).SetLayerWeight(TheftLayer, w);

    private void EnableLookingAroundAnimation(bool value)
    {
        _animator?.SetBool(LookingAroundId, value);
        // The field follows the request even when there is no animator, so logic reading it does
        // not depend on one.
        _lookingAroundStarted = value;
    }

    private void EnableTheftProcessAnimation(bool value)
    {
        _animator?.SetBool(TheftProcessId, value);
        _stealStarted = value;
    }

    private void EnableStealAnimation(bool value)
    {
        _animator?.SetBool(StealId, value);
        _stealStarted = value;
    }
}
