using Pilfer.Engine.Input;

namespace Pilfer.Engine.UI.Focus;

/// <summary>The keys that walk the focus. Tab and Shift+Tab are fixed; the rest may be replaced as a whole.</summary>
public sealed class FocusKeys
{
    public Key[] Up { get; set; } = { Key.Up, Key.GamepadDpadUp };
    public Key[] Down { get; set; } = { Key.Down, Key.GamepadDpadDown };
    public Key[] Left { get; set; } = { Key.Left, Key.GamepadDpadLeft };
    public Key[] Right { get; set; } = { Key.Right, Key.GamepadDpadRight };

    /// <summary>Walk the order like Tab (shoulder buttons on a gamepad).</summary>
    public Key[] Next { get; set; } = { Key.GamepadRightShoulder };
    public Key[] Previous { get; set; } = { Key.GamepadLeftShoulder };

    public Key[] Confirm { get; set; } = { Key.Enter, Key.Space, Key.GamepadA };
    public Key[] Back { get; set; } = { Key.Escape, Key.GamepadB };

    internal bool AnyDown(InputState input, Key[] keys)
    {
        for (int i = 0; i < keys.Length; i++) if (input.GetKeyDown(keys[i])) return true;
        return false;
    }

    internal void ConsumeAll(InputState input, Key[] keys)
    {
        for (int i = 0; i < keys.Length; i++) input.Consume(keys[i]);
    }
}
