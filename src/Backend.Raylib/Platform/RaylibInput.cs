using Pilfer.Engine.Input;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Pilfer.Backend.Raylib.Platform;

/// <summary>
/// Moves the devices' events of the last frame into the engine's input queue. Key presses come from
/// Raylib's key queue, so a press and release inside one frame still arrive as a press followed by a
/// release. Raylib keeps only the mouse button's state; <see cref="MouseButtonHook"/> counts the presses
/// as they arrive, and <see cref="PointerButtonTracker"/> turns state and presses into presses and
/// releases, so a click that began and ended between two frames is a click.
/// </summary>
public sealed class RaylibInput
{
    private static readonly (KeyboardKey Device, Key Key)[] Map = BuildMap();
    private static readonly Key[] ByDeviceCode = BuildLookup();
    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly KeyboardKey[] _deviceOf = new KeyboardKey[(int)Key.Count];
    private readonly PointerButtonTracker _mouse = new();

    public RaylibInput()
    {
        foreach (var (device, key) in Map) _deviceOf[(int)key] = device;
    }

    public void Poll(InputState input)
    {
        input.SetScreenSize(R.GetScreenWidth(), R.GetScreenHeight());

        for (int code = R.GetKeyPressed(); code != 0; code = R.GetKeyPressed())
        {
            if (code < 0 || code >= ByDeviceCode.Length) continue;
            var key = ByDeviceCode[code];
            if (key == Key.None) continue;
            input.QueueKey(key, true);
            _held[(int)key] = true;
        }
        // Releases: any key we saw go down that is no longer down (also catches a tap within one frame).
        for (int k = 1; k < _held.Length; k++)
        {
            if (!_held[k] || _deviceOf[k] == KeyboardKey.Null || R.IsKeyDown(_deviceOf[k])) continue;
            input.QueueKey((Key)k, false);
            _held[k] = false;
        }

        var mouse = R.GetMousePosition();
        input.QueuePointerMove(mouse);
        int presses = MouseButtonHook.Installed ? MouseButtonHook.TakePresses() : R.IsMouseButtonPressed(MouseButton.Left) ? 1 : 0;
        _mouse.Report(input, mouse, R.IsMouseButtonDown(MouseButton.Left), presses > 0);
        // A double click inside one frame: each further press is a whole click of its own (the input
        // state hands them out one frame apart).
        for (int i = 1; i < presses; i++)
        {
            input.QueuePointerButton(mouse, !_mouse.Held);
            input.QueuePointerButton(mouse, _mouse.Held);
        }

        float wheel = R.GetMouseWheelMove();
        if (wheel != 0) input.QueueScroll(wheel);

        PollGamepadButtons(input);

        // Raylib's stick y points down; the game's points up.
        input.GamepadStick = R.IsGamepadAvailable(0)
            ? new System.Numerics.Vector2(R.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -R.GetGamepadAxisMovement(0, GamepadAxis.LeftY))
            : System.Numerics.Vector2.Zero;
    }

    private static readonly (GamepadButton Button, Key Key)[] PadMap =
    {
        (GamepadButton.RightFaceDown, Key.GamepadA), (GamepadButton.RightFaceRight, Key.GamepadB), (GamepadButton.MiddleRight, Key.GamepadStart),
        (GamepadButton.RightFaceLeft, Key.GamepadX), (GamepadButton.RightFaceUp, Key.GamepadY), (GamepadButton.MiddleLeft, Key.GamepadBack),
        (GamepadButton.LeftTrigger1, Key.GamepadLeftShoulder), (GamepadButton.RightTrigger1, Key.GamepadRightShoulder),
        (GamepadButton.LeftFaceUp, Key.GamepadDpadUp), (GamepadButton.LeftFaceDown, Key.GamepadDpadDown),
        (GamepadButton.LeftFaceLeft, Key.GamepadDpadLeft), (GamepadButton.LeftFaceRight, Key.GamepadDpadRight),
    };

    private void PollGamepadButtons(InputState input)
    {
        bool pad = R.IsGamepadAvailable(0);
        foreach (var (button, key) in PadMap)
        {
            bool down = pad && R.IsGamepadButtonDown(0, button);
            if (down == _held[(int)key]) continue;
            input.QueueKey(key, down);
            _held[(int)key] = down;
        }
    }

    private static Key[] BuildLookup()
    {
        int max = 0;
        foreach (var (device, _) in Map) max = Math.Max(max, (int)device);
        var lookup = new Key[max + 1];
        foreach (var (device, key) in Map) lookup[(int)device] = key;
        return lookup;
    }

    private static (KeyboardKey, Key)[] BuildMap()
    {
        var map = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equal),
            (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End), (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Insert, Key.Insert), (KeyboardKey.Comma, Key.Comma), (KeyboardKey.Period, Key.Period),
            (KeyboardKey.Slash, Key.Slash), (KeyboardKey.Semicolon, Key.Semicolon), (KeyboardKey.Apostrophe, Key.Apostrophe),
            (KeyboardKey.LeftBracket, Key.LeftBracket), (KeyboardKey.RightBracket, Key.RightBracket), (KeyboardKey.Backslash, Key.Backslash),
            (KeyboardKey.Grave, Key.Grave),
        };
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (int i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, Key.F1 + i));
        return map.ToArray();
    }
}
