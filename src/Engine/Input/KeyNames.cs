/*
 * Extension methods on Key that hold no state: one tests whether a value lies in the gamepad's
 * stretch of the enum, the other turns a value into a short label. Both lean on the order in which
 * Key declares its members.
 */
namespace Pilfer.Engine.Input;

/// <summary>How keys and gamepad buttons are named to the player, and which are the gamepad's.</summary>
public static class KeyNames
{
    /// <summary>
    /// A range test on enum order, so it holds only while the gamepad members stay in one unbroken
    /// run; a button declared outside that run would count as a keyboard key.
    /// </summary>
    public static bool IsGamepad(this Key key) => key is >= Key.GamepadA and <= Key.GamepadDpadRight;

    /// <summary>
    /// Digits are computed from their offset: Digit7 is 7 past Digit0, giving "7". Keys without an
    /// arm use their enum name in capitals, so Home gives "HOME". None and Minus both give "-", so
    /// a label does not identify its key.
    /// </summary>
    public static string DisplayName(this Key key) => key switch
    {
        Key.None => "-",
        Key.Space => "SPACE",
        Key.Enter => "ENTER",
        Key.Escape => "ESC",
        Key.Tab => "TAB",
        Key.Backspace => "BACKSPACE",
        Key.Up => "UP",
        Key.Down => "DOWN",
        Key.Left => "LEFT",
        Key.Right => "RIGHT",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.LeftShift => "L SHIFT",
        Key.RightShift => "R SHIFT",
        Key.LeftControl => "L CTRL",
        Key.RightControl => "R CTRL",
        Key.LeftAlt => "L ALT",
        Key.RightAlt => "R ALT",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.GamepadA => "PAD A",
        Key.GamepadB => "PAD B",
        Key.GamepadX => "PAD X",
        Key.GamepadY => "PAD Y",
        Key.GamepadStart => "START",
        Key.GamepadBack => "BACK",
        Key.GamepadLeftShoulder => "PAD LB",
        Key.GamepadRightShoulder => "PAD RB",
        Key.GamepadDpadUp => "D-PAD UP",
        Key.GamepadDpadDown => "D-PAD DOWN",
        Key.GamepadDpadLeft => "D-PAD LEFT",
        Key.GamepadDpadRight => "D-PAD RIGHT",
        Key.PageUp => "PG UP",
        Key.PageDown => "PG DOWN",
        Key.Delete => "DEL",
        Key.Insert => "INS",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        _ => key.ToString().ToUpperInvariant(),
    };
}
