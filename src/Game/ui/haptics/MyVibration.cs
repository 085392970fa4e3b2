using Pilfer.Engine.Core;
using Pilfer.Game.Common;
using Pilfer.Game.Infrastructure;

namespace Pilfer.Game.UI.Haptics;

/// <summary>Entry point for haptic feedback; respects the player's vibration switch.</summary>
public static class MyVibration
{
    /// <summary>One world's last haptic request.</summary>
    public sealed class Requests
    {
        internal MyHapticTypes? LastRequested;
    }

    private static Requests Own => global::Pilfer.Engine.Core.World.Current.Service<Requests>();

    /// <summary>The last request that passed the vibration switch (diagnostics and tests).</summary>
    public static MyHapticTypes? LastRequested { get => Own.LastRequested; private set => Own.LastRequested = value; }

    /// <summary>Makes this entry play what play asks for in <paramref name="world"/> (<see cref="HapticCues"/>).</summary>
    public static void PlugInto(World world) => HapticCues.Of(world).PlugIn(Haptic);

    public static void Haptic(MyHapticTypes hapticType)
    {
        if (!Settings.VibrationEnabled) return;
        LastRequested = hapticType;
        VibrationHandler.Instance.AddVibration(hapticType);
    }
}
