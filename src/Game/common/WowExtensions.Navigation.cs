using System.Numerics;
using Pilfer.Engine.Navigation;

namespace Pilfer.Game.Common;

public static partial class WowExtensions
{
    /// <summary>True when the agent stands within its stopping distance of its destination (straight line, 3D).</summary>
    public static bool IsReached(this NavAgent agent) =>
        Vector3.Distance(agent.Transform.Position, agent.Destination) <= agent.StoppingDistance;
}
