using Pilfer.Engine.Core;

namespace Pilfer.Game.Common;

public static partial class WowExtensions
{
    /// <summary>Stops, without completing, the tweens that animate the child or one of its components, so none runs on until its object goes.</summary>
    private static void StopTweensOf(Transform target) => target.World.Tweens.KillTweensOf(target.GameObject);
}
