namespace Pilfer.Engine.Input;

/// <summary>Keyboard keys the game can ask about. Backends map device codes onto these.</summary>
public enum Key
{
    None = 0,
    Space, Enter, Escape, Tab, Backspace,
    Up, Down, Left, Right,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equal,
    // A gamepad's buttons arrive as keys: A (bottom face), B (right face), X (left face), Y (top face),
    // Start, Back (select), the shoulder buttons and the d-pad.
    GamepadA, GamepadB, GamepadStart,
    GamepadX, GamepadY, GamepadBack, GamepadLeftShoulder, GamepadRightShoulder,
    GamepadDpadUp, GamepadDpadDown, GamepadDpadLeft, GamepadDpadRight,
    // Keys added after the gamepad's: the numbering of the older ones stays as it was.
    Home, End, PageUp, PageDown, Delete, Insert, Comma, Period, Slash, Semicolon, Apostrophe,
    LeftBracket, RightBracket, Backslash, Grave,
    Count,
}
