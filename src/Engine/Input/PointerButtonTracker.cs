using System.Numerics;

namespace Pilfer.Engine.Input;

/// <summary>
/// Turns what a device can tell of a button each frame (is it down now; was it pressed at least once
/// since the last look) into press and release events for <see cref="InputState"/>. A click whose
/// press and release both fell between two looks still arrives as a press and a release, so a quick
/// touchpad tap is not lost.
/// </summary>
public sealed class PointerButtonTracker
{
    private bool _held;

    public bool Held => _held;

    public void Report(InputState input, Vector2 position, bool downNow, bool pressedSinceLastLook)
    {
        if (pressedSinceLastLook)
        {
            // Held at the last look and pressed again since: it was let go in between.
            if (_held) input.QueuePointerButton(position, false);
            input.QueuePointerButton(position, true);
            _held = true;
        }
        else if (downNow && !_held)
        {
            input.QueuePointerButton(position, true);
            _held = true;
        }
        if (!downNow && _held)
        {
            input.QueuePointerButton(position, false);
            _held = false;
        }
    }
}
