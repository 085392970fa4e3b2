using Pilfer.Engine.Core;
using Pilfer.Engine.Storage;

namespace Pilfer.Game.Infrastructure;

/// <summary>The player's switches. Writes are not flushed here; the next flush or quit saves them.</summary>
public static class Settings
{
    public const string Vibration = "Vibration";

    /// <summary>On unless the player turned it off (a missing key reads as on).</summary>
    public static bool VibrationEnabled
    {
        get => World.Current.Storage.GetInt(Vibration, 1) == 1;
        set => World.Current.Storage.SetInt(Vibration, value ? 1 : 0);
    }
}
