using Pilfer.Game.Replays;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Pilfer.Desktop;

/// <summary>
/// Paces a replay in the window: recorded frames are stepped as real time passes, times the speed
/// (0.5× to 4×); Space pauses, the left and right arrows (or - and +) change the speed, and while paused the
/// period key steps one recorded frame. The window's devices never reach the replayed world.
/// </summary>
internal sealed class ReplayPlayback
{
    public static readonly float[] Speeds = { 0.5f, 1f, 2f, 4f };

    private readonly RunReplayer _replayer;
    private int _speed = 1;
    private float _owed;

    public ReplayPlayback(RunReplayer replayer) => _replayer = replayer;

    public bool Paused { get; private set; }

    public float Speed => Speeds[_speed];

    public RunReplayer Replayer => _replayer;

    public void Step(float realDelta)
    {
        // From the key queue, not the keys' states: a tap shorter than a frame still counts.
        bool step = false;
        for (int code = R.GetKeyPressed(); code != 0; code = R.GetKeyPressed())
        {
            switch ((KeyboardKey)code)
            {
                case KeyboardKey.Space: Paused = !Paused; break;
                case KeyboardKey.Right or KeyboardKey.Equal or KeyboardKey.KpAdd: _speed = Math.Min(_speed + 1, Speeds.Length - 1); break;
                case KeyboardKey.Left or KeyboardKey.Minus or KeyboardKey.KpSubtract: _speed = Math.Max(_speed - 1, 0); break;
                case KeyboardKey.Period: step = true; break;
            }
        }
        if (Paused)
        {
            _owed = 0;
            if (step) _replayer.Step();
            return;
        }
        Advance(realDelta * Speed);
    }

    /// <summary>Steps as many recorded frames as <paramref name="seconds"/> of real time hold (at most eight a call).</summary>
    public void Advance(float seconds)
    {
        _owed += seconds;
        for (int i = 0; i < 8 && !_replayer.Finished; i++)
        {
            float next = _replayer.NextDelta;
            if (_owed < next) return;
            _owed -= next;
            _replayer.Step();
        }
        if (_replayer.Finished) _owed = 0;
    }
}
