using System.Numerics;
using Pilfer.Game.Gameplay.Camera;
using Pilfer.Game.Gameplay.Security;

namespace Pilfer.Game.Gameplay.Location;

/// <summary>What gave the thief away.</summary>
public enum AlarmCause { None, Guard, Camera, Scanner }

/// <summary>
/// The moment a heist's alarm goes up: a short camera shake, and the heist's own
/// <see cref="HeistContext.OnAlarmRaised"/> that the screen's red flash (and anything else) listens to; the
/// sound follows the heist's detection itself (a siren for as long as the chase lasts). The heist keeps
/// what raised the alarm, so the losing window can say what gave the thief away.
/// </summary>
public static class Alarm
{
    /// <summary>Raises <paramref name="heist"/>'s alarm for <paramref name="source"/> and shakes the camera.</summary>
    public static void Raise(HeistContext heist, Guard? source)
    {
        var where = source?.Transform.Position ?? Vector3.Zero;
        CameraProvider.Shake(0.35f, 2.5f, 0.45f);
        heist.RaiseAlarm(source?.AlarmCause ?? AlarmCause.None, where);
    }

    /// <summary>The losing window's line for a cause.</summary>
    public static string Describe(AlarmCause cause) => cause switch
    {
        AlarmCause.Guard => "A guard saw you steal",
        AlarmCause.Camera => "A camera saw you steal",
        AlarmCause.Scanner => "The exit scanner caught your loot",
        _ => "The guards caught you",
    };
}
