using Pilfer.Game.Infrastructure;

namespace Pilfer.Game.UI;

/// <summary>
/// Haptic feedback, respecting the player's vibration switch. A desktop has no vibration motor; this version
/// only notes the last pulse asked for while vibration is on.
/// </summary>
public static class MyVibration
{
    public static MyHapticTypes? LastRequested { get; private set; }

    public static void Haptic(MyHapticTypes hapticType)
    {
        if (!Settings.VibrationEnabled) return;
        LastRequested = hapticType;
    }
}
