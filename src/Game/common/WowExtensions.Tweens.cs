using Pilfer.Engine.Core;

namespace Pilfer.Game.Common;

public static partial class WowExtensions
{
    /// <summary>Stops the tweens that animate <paramref name="target"/>, so none runs on after its object is gone.</summary>
    private static void StopTweensOf(Transform target)
    {
        // No tween system is installed yet: there is nothing that could target the child.
        _ = target;
    }
}
