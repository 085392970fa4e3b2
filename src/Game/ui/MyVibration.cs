using Pilfer.Game.Infrastructure;

namespace Pilfer.Game.UI;

/// <summary>Entry point for haptic feedback; respects the player's vibration switch.</summary>
public static class MyVibration
{
    public static void Haptic(MyHapticTypes hapticType)
    {
        if (!Settings.VibrationEnabled) return;
        VibrationHandler.Instance.AddVibration(hapticType);
    }
}
