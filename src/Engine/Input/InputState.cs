using System.Numerics;

namespace Pilfer.Engine.Input;

/// <summary>
/// This frame's view of the devices. A backend (or a test) queues raw events at any time; the world
/// turns them into edges at the start of each frame, so a press and release inside one frame still
/// reads as both a press and a release. The primary pointer is the mouse or a touch, in window pixels.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly bool[] _down = new bool[(int)Key.Count];
    private readonly bool[] _up = new bool[(int)Key.Count];
    private readonly Queue<(Key Key, bool Down)> _keyEvents = new(32);
    private readonly Queue<(Vector2 Position, sbyte Button)> _pointerEvents = new(32);
    private Vector2 _queuedPointerPosition;
    private bool _pointerPositionQueued;

    public int ScreenWidth { get; private set; } = 540;
    public int ScreenHeight { get; private set; } = 960;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>The primary pointer went down this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The primary pointer is held down.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The primary pointer was released this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>Where the pointer went down this frame (or last went down).</summary>
    public Vector2 PointerDownPosition { get; private set; }

    /// <summary>
    /// Set by the UI when the press of this frame (and its hold) landed on a raycast target, so world
    /// input (the joystick, tap-anywhere) ignores it.
    /// </summary>
    public bool PointerCapturedByUI { get; set; }

    /// <summary>The pointer went down this frame and not on the UI.</summary>
    public bool PointerDownInWorld => PointerDown && !PointerCapturedByUI;

    /// <summary>Mouse wheel turned this frame, in notches (positive away from the player).</summary>
    public float Scroll { get; private set; }

    private float _queuedScroll;

    public void QueueScroll(float notches) => _queuedScroll += notches;

    /// <summary>Left stick of a connected gamepad, components in [-1, 1], y up.</summary>
    public Vector2 GamepadStick { get; set; }

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    public void QueueKey(Key key, bool down)
    {
        if (key is > Key.None and < Key.Count) _keyEvents.Enqueue((key, down));
    }

    public void QueuePointerMove(Vector2 position)
    {
        _queuedPointerPosition = position;
        _pointerPositionQueued = true;
    }

    public void QueuePointerButton(Vector2 position, bool down) => _pointerEvents.Enqueue((position, (sbyte)(down ? 1 : 0)));

    /// <summary>Test helper: a full tap (down and up) at a position, seen as both edges in the next frame.</summary>
    public void QueueTap(Vector2 position)
    {
        QueuePointerButton(position, true);
        QueuePointerButton(position, false);
    }

    public bool GetKeyDown(Key key) => _down[(int)key];

    /// <summary>The first key (or gamepad button) that went down this frame and is not used up yet.</summary>
    public bool TryGetAnyKeyDown(out Key key)
    {
        for (int k = 1; k < _down.Length; k++)
        {
            if (!_down[k]) continue;
            key = (Key)k;
            return true;
        }
        key = Key.None;
        return false;
    }

    /// <summary>Uses up this frame's press of <paramref name="key"/>: readers later in the frame no longer see it go down.</summary>
    public void Consume(Key key) => _down[(int)key] = false;
    public bool GetKey(Key key) => _held[(int)key];
    public bool GetKeyUp(Key key) => _up[(int)key];

    internal void BeginFrame()
    {
        while (_keyEvents.Count > 0)
        {
            var (key, down) = _keyEvents.Dequeue();
            int k = (int)key;
            if (down)
            {
                if (!_held[k]) _down[k] = true;
                _held[k] = true;
            }
            else
            {
                if (_held[k] || _down[k]) _up[k] = true;
                _held[k] = false;
            }
        }
        Scroll = _queuedScroll;
        _queuedScroll = 0;
        if (_pointerPositionQueued)
        {
            PointerPosition = _queuedPointerPosition;
            _pointerPositionQueued = false;
        }
        while (_pointerEvents.Count > 0)
        {
            // One press per frame: a second press (after a release this frame) waits for the next, or the
            // interface would see the first press's release as the second's and lose one click.
            if (_pointerEvents.Peek().Button == 1 && PointerUp) break;
            var (pos, button) = _pointerEvents.Dequeue();
            PointerPosition = pos;
            if (button == 1)
            {
                if (!PointerHeld)
                {
                    PointerDown = true;
                    PointerDownPosition = pos;
                    PointerCapturedByUI = false;
                }
                PointerHeld = true;
            }
            else
            {
                if (PointerHeld || PointerDown) PointerUp = true;
                PointerHeld = false;
            }
        }
    }

    internal void EndFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        PointerDown = false;
        Scroll = 0;
        if (PointerUp) PointerCapturedByUI = false;
        PointerUp = false;
    }
}
