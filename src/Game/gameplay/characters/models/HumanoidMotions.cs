/*
 * Poses a humanoid figure by formula, without stored keyframes. Each motion's Evaluate reads the
 * phase from its context, shapes it into a few curves such as a wave, an ease or a bump, and
 * writes bone angles in degrees as pitch, yaw and roll, plus a hip offset where the whole figure
 * shifts. The clips keep no changing state, so the static instances can be shared between figures.
 * Locomotion creates an instance for each call instead, because that motion carries its own
 * parameter ids and run values.
 */
using System.Numerics;
using Pilfer.Engine.Animation;
using static Pilfer.Engine.Animation.MotionCurves;
using static Pilfer.Game.Gameplay.Characters.Models.HumanoidBone;

namespace Pilfer.Game.Gameplay.Characters.Models;

/// <summary>
/// Procedural motions for <see cref="HumanoidBone"/> figures: the clips of a low-poly character.
/// Each writes only the bones it moves, so upper layers (theft, attack) leave the legs to the base layer.
/// </summary>
public static class HumanoidMotions
{
    public static readonly IMotion LookAround = new LookAroundMotion();
    public static readonly IMotion Reach = new ReachMotion();
    public static readonly IMotion Grab = new GrabMotion();
    public static readonly IMotion HandsUp = new HandsUpMotion();
    public static readonly IMotion Swing = new SwingMotion();
    public static readonly IMotion Stamp = new StampMotion();
    public static readonly IMotion Fall = new FallMotion();

    /// <summary>Idle-walk-run blend driven by whichever of two parameters asks for more speed (a stick fraction or an
    /// agent speed); each run value is the parameter's value at a full run.</summary>
    public static IMotion Locomotion(string parameter, float runValue, string otherParameter, float otherRunValue) =>
        new LocomotionMotion(Animator.StringToHash(parameter), runValue, Animator.StringToHash(otherParameter), otherRunValue);

    /// <summary>
    /// The standing pose of LocomotionMotion, used below its speed threshold. One wave moves chest,
    /// arms and hips together, while the head pitches the other way, undoing 1.5 of the chest's 2
    /// degrees so that the gaze stays nearly level.
    /// </summary>
    private static void Breathe(Pose pose, float phase, float amount)
    {
        float b = Wave(phase);
        pose.SetRotation(Body, 2f * b * amount);
        pose.SetRotation(Head, -1.5f * b * amount, 4f * Wave(phase, 1f, 0.25f) * amount);
        pose.SetRotation(UpperArmL, 2f * b * amount, 0, -5f);
        pose.SetRotation(UpperArmR, 2f * b * amount, 0, 5f);
        pose.SetRotation(ForearmL, -8f);
        pose.SetRotation(ForearmR, -8f);
        pose.SetRotation(LegL, 0);
        pose.SetRotation(LegR, 0);
        pose.SetOffset(Hips, new Vector3(0, 0.012f * b * amount, 0));
    }

    private sealed class LocomotionMotion : IMotion
    {
        private readonly int _parameter, _other;
        private readonly float _runValue, _otherRunValue;

        public LocomotionMotion(int parameter, float runValue, int other, float otherRunValue)
        {
            _parameter = parameter;
            // Keeps the divisor in Amount positive, so a run value of zero or less cannot divide
            // by zero or reverse the sign.
            _runValue = MathF.Max(0.01f, runValue);
            _other = other;
            _otherRunValue = MathF.Max(0.01f, otherRunValue);
        }

        /// <summary>
        /// Takes the larger of the two fractions, so a parameter that is not in use can rest at 0.
        /// With run values 1 and 4, inputs of 0.5 and 3 give max(0.5, 0.75) = 0.75; more than a
        /// full run counts as 1.
        /// </summary>
        private float Amount(Animator a)
        {
            float v = a.GetFloat(_parameter) / _runValue;
            v = MathF.Max(v, a.GetFloat(_other) / _otherRunValue);
            return Math.Clamp(v, 0f, 1f);
        }

        // Steps get quicker with speed; a standing figure keeps a slow breathing rhythm.
        public float TimeScale(Animator animator)
        {
            float s = Amount(animator);
            // The 0.05 limit must match the one in Evaluate, or breathing would play at step pace.
            // The rate jumps from 0.35 to 0.955 at the limit and reaches 2 at a full run.
            return s < 0.05f ? 0.35f : 0.9f + 1.1f * s;
        }

        public void Evaluate(in MotionContext c, Pose pose)
        {
            float s = Amount(c.Animator);
            float phase = c.Phase;
            if (s < 0.05f) { Breathe(pose, phase, 1f); return; }
            float swing = Wave(phase);
            float legAmp = 22f + 20f * s;
            float armAmp = 18f + 30f * s;
            // The legs swing in opposition, and each arm opposes the leg on its own side. Leg
            // amplitude grows from 23 degrees at the threshold to 42 at a full run.
            pose.SetRotation(LegL, -swing * legAmp);
            pose.SetRotation(LegR, swing * legAmp);
            pose.SetRotation(UpperArmL, swing * armAmp, 0, -6f);
            pose.SetRotation(UpperArmR, -swing * armAmp, 0, 6f);
            pose.SetRotation(ForearmL, -20f - 40f * s);
            pose.SetRotation(ForearmR, -20f - 40f * s);
            pose.SetRotation(Body, 4f + 10f * s, 5f * swing * s);
            pose.SetRotation(Head, -3f - 6f * s);
            // The absolute value lifts the hips for either sign of the swing, so once per step and
            // not once per stride. For a wave between -1 and 1, a full run moves them between
            // -0.02 and 0.06.
            float bob = MathF.Abs(Wave(phase)) * (0.03f + 0.05f * s);
            pose.SetOffset(Hips, new Vector3(0, bob - 0.02f * s, 0));
        }
    }

    private sealed class LookAroundMotion : IMotion
    {
        public void Evaluate(in MotionContext c, Pose pose)
        {
            float p = c.Phase;
            // The head is a child of the body, so this turn adds to the smaller one below.
            pose.SetRotation(Head, 6f, 55f * Wave(p));
            pose.SetRotation(Body, 2f, 12f * Wave(p, 1f, -0.05f));
        }
    }

    private sealed class ReachMotion : IMotion
    {
        public void Evaluate(in MotionContext c, Pose pose)
        {
            float p = c.Phase;
            float rummage = Wave(p, 2f);
            pose.SetRotation(Body, 16f + 2f * rummage);
            pose.SetRotation(Head, 12f);
            // The arms rummage in turn: at a wave of 1 the right is at -65 and the left at -80.
            // Each elbow bends further as its upper arm drops.
            pose.SetRotation(UpperArmR, -75f + 10f * rummage, 0, 8f);
            pose.SetRotation(ForearmR, -25f - 10f * rummage);
            pose.SetRotation(UpperArmL, -70f - 10f * rummage, 0, -8f);
            pose.SetRotation(ForearmL, -25f + 10f * rummage);
        }
    }

    private sealed class GrabMotion : IMotion
    {
        public void Evaluate(in MotionContext c, Pose pose)
        {
            float p = c.Phase;
            // Reach out, snatch, pull it back to the side where the sack hangs.
            float pull = Ease((p - 0.25f) / 0.55f);
            // The input of pull runs from 0 at phase 0.25 to 1 at 0.8, taking the arm from -85,
            // stretched forward, to -85 + 105 = 20, slightly behind the body.
            float arm = -85f + 105f * pull;
            pose.SetRotation(Body, 16f - 14f * pull, -20f * pull);
            pose.SetRotation(Head, 10f - 6f * pull, -15f * pull);
            pose.SetRotation(UpperArmR, arm, 0, 10f + 10f * pull);
            pose.SetRotation(ForearmR, -30f - 50f * Bump(p, 0.2f, 0.9f));
            pose.SetRotation(UpperArmL, -60f + 55f * pull, 0, -10f);
            pose.SetRotation(ForearmL, -30f);
        }
    }

    private sealed class HandsUpMotion : IMotion
    {
        public void Evaluate(in MotionContext c, Pose pose)
        {
            float shake = Wave(c.Phase, 3f) * 4f;
            pose.SetRotation(UpperArmL, 0, 0, -160f + shake);
            pose.SetRotation(UpperArmR, 0, 0, 160f - shake);
            pose.SetRotation(ForearmL, 0, 0, -15f);
            pose.SetRotation(ForearmR, 0, 0, 15f);
            pose.SetRotation(Body, -6f);
            pose.SetRotation(Head, -10f, 8f * Wave(c.Phase));
            // Legs and hip offset are written at rest on purpose: left out, they would remain with
            // another layer, such as a walk.
            pose.SetRotation(LegL, 0);
            pose.SetRotation(LegR, 0);
            pose.SetOffset(Hips, Vector3.Zero);
        }
    }

    private sealed class SwingMotion : IMotion
    {
        public void Evaluate(in MotionContext c, Pose pose)
        {
            float p = c.Phase;
            // Wind up over the head, strike down in front around the middle of the clip, recover.
            float arm;
            // The three pieces join where they meet, with Ease going from 0 to 1: up to -165 by
            // phase 0.35, down to -60 by 0.5, then back to 0 at the end. Changing one end angle
            // means changing its neighbour.
            if (p < 0.35f) arm = -165f * Ease(p / 0.35f);
            else if (p < 0.5f) arm = -165f + 105f * Ease((p - 0.35f) / 0.15f);
            else arm = -60f * (1f - Ease((p - 0.5f) / 0.5f));
            float strike = Bump(p, 0.3f, 0.75f);
            pose.SetRotation(UpperArmR, arm, 0, 8f);
            pose.SetRotation(ForearmR, -25f);
            pose.SetRotation(UpperArmL, -30f * strike, 0, -15f);
            pose.SetRotation(ForearmL, -40f);
            pose.SetRotation(Body, -6f * Bump(p, 0f, 0.4f) + 18f * strike, -10f * strike);
        }
    }

    private sealed class StampMotion : IMotion
    {
        public void Evaluate(in MotionContext c, Pose pose)
        {
            float p = c.Phase;
            // The two bumps cover separate parts of the phase, so their sum gives two equal stamps
            // and never a higher one.
            float stamp = Bump(p, 0.1f, 0.35f) + Bump(p, 0.45f, 0.7f);
            float fists = Wave(p, 4f);
            pose.SetRotation(LegR, -35f * stamp);
            pose.SetRotation(LegL, 0);
            pose.SetRotation(UpperArmL, -50f + 25f * fists, 0, -25f);
            pose.SetRotation(UpperArmR, -50f - 25f * fists, 0, 25f);
            pose.SetRotation(ForearmL, -70f);
            pose.SetRotation(ForearmR, -70f);
            pose.SetRotation(Body, 8f * stamp);
            pose.SetRotation(Head, -8f, 20f * Wave(p, 3f));
            pose.SetOffset(Hips, new Vector3(0, 0.04f * stamp, 0));
        }
    }

    private sealed class FallMotion : IMotion
    {
        public void Evaluate(in MotionContext c, Pose pose)
        {
            float f = Ease(c.Phase);
            // Topple backwards about the feet and lie flat.
            pose.SetRotation(Hips, -88f * f);
            // The drop is measured against the hip height of 0.62, leaving the hips about 0.20
            // above the ground at scale 1. Scaling by f starts the clip at the rest pose.
            pose.SetOffset(Hips, new Vector3(0, -0.42f * f, -0.25f * f));
            pose.SetRotation(Body, 0);
            pose.SetRotation(Head, 10f * f);
            pose.SetRotation(UpperArmL, -20f * f, 0, -70f * f);
            pose.SetRotation(UpperArmR, -20f * f, 0, 70f * f);
            pose.SetRotation(ForearmL, -20f * f);
            pose.SetRotation(ForearmR, -20f * f);
            pose.SetRotation(LegL, 0, 0, -8f * f);
            pose.SetRotation(LegR, 0, 0, 8f * f);
        }
    }
}
