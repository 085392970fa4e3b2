using System.Globalization;
using Pilfer.Backend.Raylib.Platform;
using Pilfer.Engine.Core;
using Pilfer.Game.Replays;
using R = Raylib_cs.Raylib;

namespace Pilfer.Desktop;

/// <summary>
/// The replay's own line over the game: what is played, the speed, the time and frame, the keys, and at the end
/// whether the run came out as recorded. The text changes a few times a second at most.
/// </summary>
internal sealed unsafe class ReplayOverlayLayer(ReplayPlayback playback, string fileName) : IRaylibDrawLayer
{
    private readonly NativeText _status = new();
    private readonly NativeText _keys = new();
    private float _lastShown = float.NegativeInfinity;
    private bool _lastPaused;
    private float _lastSpeed;
    private int _lastFrame = -1;

    public void Load() => _keys.Set("REPLAY   Space pause   Left/Right speed   . one frame (paused)");

    public void Draw(World world)
    {
        var replayer = playback.Replayer;
        // Real time: while paused the replayed world's clocks stand still, and a frame step must still show.
        float now = (float)R.GetTime();
        bool changed = playback.Paused != _lastPaused || playback.Speed != _lastSpeed || replayer.Finished
            || (playback.Paused && replayer.FramesPlayed != _lastFrame);
        if (changed || now - _lastShown >= 0.1f || _status.Value.Length == 0)
        {
            _lastShown = now;
            _lastPaused = playback.Paused;
            _lastSpeed = playback.Speed;
            _lastFrame = replayer.FramesPlayed;
            _status.Set(Status(replayer));
        }
        // At the bottom, over the banner's place: the game's counters stay readable at the top.
        int width = R.GetScreenWidth();
        int size = Math.Max(12, width / 36);
        int height = size * 4 + 16;
        int top = R.GetScreenHeight() - height;
        R.DrawRectangle(0, top, width, height, new Raylib_cs.Color(0, 0, 0, 170));
        R.DrawText(_keys.Pointer, 8, top + 4, size, new Raylib_cs.Color(255, 220, 120, 255));
        R.DrawText(_status.Pointer, 8, top + 8 + size, size, Raylib_cs.Color.White);
    }

    private string Status(RunReplayer replayer)
    {
        var run = replayer.Recording;
        var c = CultureInfo.InvariantCulture;
        string state = playback.Paused ? "paused" : string.Format(c, "{0:0.#}x", playback.Speed);
        string line = string.Format(c, "{0} ({1})  {2}  {3:F1} s  frame {4}/{5}", fileName, run.LevelName, state, replayer.PlayTime, replayer.FramesPlayed, replayer.FrameCount);
        if (!replayer.Finished) return line;
        string result = replayer.Result?.Describe() ?? "did not end as recorded";
        return line + "\n" + (replayer.Matches ? $"{result}: the same as recorded" : $"{result}; recorded: {run.Describe()}");
    }

    public void Unload()
    {
        _status.Dispose();
        _keys.Dispose();
    }
}
