using System.Buffers;
using System.Text.Json;

namespace Pilfer.Engine.Storage;

/// <summary>
/// Writes a store's file, either at once on the caller's thread (<see cref="WriteNow"/>) or on the one
/// background writer (<see cref="Hand"/>, see <see cref="BackgroundWrites"/>), so a save during play costs the
/// main thread a copy of the values and no disk wait.
/// Every write is the whole file by the same durable recipe (<see cref="SettingsFile.Write"/>); saves handed
/// over while one is being written are merged into one write of the newest values. Only one write runs at a
/// time, and <see cref="WriteNow"/> first waits for a handed one to end, so files land in the order of the saves.
/// </summary>
internal sealed class SettingsWriter : IThreadPoolWorkItem
{
    private readonly SettingsFile _file;
    private readonly object _gate = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(16 * 1024);
    private readonly JsonWriterOptions _options = new() { Indented = true };
    private Utf8JsonWriter? _json;
    private SettingsSnapshot _pending = new(), _writing = new();
    private bool _hasPending, _running;
    private string? _failure;

    public SettingsWriter(SettingsFile file) => _file = file;

    /// <summary>Queues a write of <paramref name="values"/> (copied now) and returns at once.</summary>
    public void Hand(Dictionary<string, SettingValue> values)
    {
        lock (_gate)
        {
            _pending.CopyFrom(values);
            _hasPending = true;
            if (_running) return;
            _running = true;
        }
        BackgroundWrites.Queue(this);
    }

    /// <summary>Waits for any handed write to end, then writes <paramref name="values"/>; null on success, else why not.</summary>
    public string? WriteNow(Dictionary<string, SettingValue> values)
    {
        WaitUntilIdle();
        // Nothing else writes now: only the store's thread hands work over, and it is here.
        _writing.CopyFrom(values);
        return Write(_writing);
    }

    /// <summary>Blocks until no handed write is queued or running.</summary>
    public void WaitUntilIdle()
    {
        lock (_gate)
        {
            while (_running) Monitor.Wait(_gate);
        }
    }

    /// <summary>The reason the last failed handed write failed, once; null when none failed since the last call.</summary>
    public string? TakeFailure()
    {
        lock (_gate)
        {
            string? failure = _failure;
            _failure = null;
            return failure;
        }
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            lock (_gate)
            {
                if (!_hasPending)
                {
                    _running = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                (_pending, _writing) = (_writing, _pending);
                _hasPending = false;
            }
            string? failure;
            try { failure = Write(_writing); }
            catch (Exception e) { failure = $"{e.GetType().Name}: {e.Message}"; }
            if (failure != null)
            {
                lock (_gate) _failure = failure;
            }
        }
    }

    private string? Write(SettingsSnapshot snapshot)
    {
        snapshot.Sort();
        _buffer.ResetWrittenCount();
        if (_json == null) _json = new Utf8JsonWriter(_buffer, _options);
        else _json.Reset(_buffer);
        SettingsFormat.Write(_json, snapshot.Keys, snapshot.Values);
        _json.Flush();
        _buffer.GetSpan(1)[0] = (byte)'\n';
        _buffer.Advance(1);
        return _file.Write(_buffer.WrittenSpan);
    }
}
