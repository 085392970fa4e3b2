using Pilfer.Game.Infrastructure;

namespace Pilfer.Game.UI.Haptics;

/// <summary>Entry point for haptic feedback; respects the player's vibration switch.</summary>
public static class MyVibration
{
    /// <summary>The last request that passed the vibration switch (diagnostics and tests).</summary>
    public static MyHapticTypes? LastRequested { get; private set; }

    public static void Haptic(MyHapticTypes hapticType)
    {
        if (!Settings.VibrationEnabled) return;
        LastRequested = hapticType;
        VibrationHandler.Instance.AddVibration(hapticType);
    }
}
