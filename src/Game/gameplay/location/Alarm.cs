using System.Numerics;
using Pilfer.Game.Gameplay.Camera;
using Pilfer.Game.Gameplay.Security;

namespace Pilfer.Game.Gameplay.Location;

/// <summary>What gave the thief away.</summary>
public enum AlarmCause { None, Guard, Camera, Scanner }

/// <summary>
/// The moment a heist's alarm goes up: a short camera shake, and the named hook <see cref="OnRaised"/>
/// that the screen's red flash (and anything else) listens to; the sound follows the heist's detection
/// itself (a siren for as long as the chase lasts). It remembers what
/// raised the alarm, so the losing window can say what gave the thief away.
/// </summary>
public static class Alarm
{
    /// <summary>Raised once per heist, at its first alarm: the cause and where it was raised.</summary>
    public static event Action<AlarmCause, Vector3>? OnRaised;

    /// <summary>The cause of the current heist's alarm; <see cref="AlarmCause.None"/> while none was raised.</summary>
    public static AlarmCause LastCause { get; private set; }

    /// <summary>A new heist begins: no alarm yet.</summary>
    public static void Reset() => LastCause = AlarmCause.None;

    public static AlarmCause CauseOf(Guard? device) => device switch
    {
        SecurityCamera => AlarmCause.Camera,
        SecurityScanner => AlarmCause.Scanner,
        SecurityGuard => AlarmCause.Guard,
        _ => AlarmCause.None,
    };

    /// <summary>Sounds and shows the alarm raised by <paramref name="source"/>.</summary>
    public static void Raise(Guard? source)
    {
        LastCause = CauseOf(source);
        var where = source?.Transform.Position ?? Vector3.Zero;
        CameraProvider.Shake(0.35f, 2.5f, 0.45f);
        OnRaised?.Invoke(LastCause, where);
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
