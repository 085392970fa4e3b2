using System.Numerics;
using Pilfer.Engine.Core;

namespace Pilfer.Game.Sandbox;

/// <summary>
/// Plays a short scripted session through the real input path (a finger dragging the stick, then the
/// keyboard), so screenshots and benchmarks see the thief walking without anyone at the controls.
/// </summary>
public partial class SandboxDemo : Component
{
    private int _phase;

    // Drag directions on screen (y down): up through the door, then back down onto the floor marker.
    private static readonly Vector2[] Drags = { new(0f, -1f), new(0.45f, 0.9f) };
    private const float PhaseSeconds = 1.6f;

    protected override void OnUpdate()
    {
        var input = World.Input;
        float t = World.Clock.Time - 0.5f;
        if (t < 0) return;
        int phase = (int)(t / PhaseSeconds);
        var origin = new Vector2(input.ScreenWidth * 0.5f, input.ScreenHeight * 0.78f);
        if (phase >= Drags.Length)
        {
            if (_phase < Drags.Length + 1)
            {
                input.QueuePointerButton(origin, false);
                _phase = Drags.Length + 1;
            }
            return;
        }
        if (phase != _phase || t < 0.02f)
        {
            if (phase != _phase) input.QueuePointerButton(origin, false);
            _phase = phase;
            input.QueuePointerButton(origin, true);
        }
        // Ease the finger out over the first half second of each drag.
        float local = MathF.Min(1f, (t - phase * PhaseSeconds) / 0.5f);
        float reach = 70f * input.ScreenHeight / 960f * local;
        // Reported as a held touch at its new place, so a real mouse sitting still cannot override it.
        input.QueuePointerButton(origin + Vector2.Normalize(Drags[phase]) * reach, true);
    }
}
