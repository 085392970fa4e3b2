/*
 * Builds a straight limb of two 0.3 segments hanging from the origin, steps the world once with
 * the IK constraint at a given weight, and checks where the tip ends up and that neither segment
 * stretched. The target is about 0.34 from the shoulder, within the reach of 0.6, so full weight
 * can get there.
 */
using System.Numerics;
using Pilfer.Engine.Animation;
using Pilfer.Engine.Core;

namespace Pilfer.Engine.Tests.Animation;

public class TwoBoneIKTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void Tip_is_pulled_to_the_target_by_the_weight(float weight)
    {
        var world = new World();
        var shoulder = new GameObject("upper");
        var elbow = new GameObject("lower", shoulder.Transform);
        elbow.Transform.LocalPosition = new Vector3(0, -0.3f, 0);
        var hand = new GameObject("hand", elbow.Transform);
        hand.Transform.LocalPosition = new Vector3(0, -0.3f, 0);
        var target = new GameObject("target");
        target.Transform.Position = new Vector3(0.2f, -0.1f, 0.25f);

        var ik = shoulder.AddComponent<TwoBoneIKConstraint>();
        ik.Root = shoulder.Transform;
        ik.Mid = elbow.Transform;
        ik.Tip = hand.Transform;
        ik.Target = target.Transform;
        ik.Weight = weight;
        // Taken before the step, because the solver moves the hand. It is the reference for both
        // the zero and the partial weight.
        var start = hand.Transform.Position;
        world.Step(1f / 60f);

        float toTarget = Vector3.Distance(hand.Transform.Position, target.Transform.Position);
        // Partial weight must end at least 0.01 short of the target and at least 0.01 nearer than
        // the start, which was about 0.59 away.
        if (weight == 1f) Assert.True(toTarget < 1e-3f, $"tip is {toTarget} from the target");
        else if (weight == 0f) Assert.Equal(start, hand.Transform.Position);
        else Assert.InRange(toTarget, 0.01f, Vector3.Distance(start, target.Transform.Position) - 0.01f);
        // The limb keeps its lengths.
        Assert.Equal(0.3f, Vector3.Distance(shoulder.Transform.Position, elbow.Transform.Position), 4);
        Assert.Equal(0.3f, Vector3.Distance(elbow.Transform.Position, hand.Transform.Position), 4);
    }
}
