/*
 * Samples are converted to bytes through a fixed chunk buffer and appended behind a header that is
 * written twice. The constructor writes it with a data size of zero, and Dispose rewrites it once
 * the byte count kept by Write is known.
 */
namespace Pilfer.Engine.Audio;

/// <summary>Writes 16-bit stereo PCM at <see cref="AudioMixer.SampleRate"/> to a WAV file; the sizes are filled in on dispose.</summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private readonly FileStream _stream;
    private readonly byte[] _chunk = new byte[8192];
    private long _dataBytes;

    public WavWriter(string path)
    {
        Path = path;
        string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        _stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        // Takes up the first 44 bytes, so samples land after the header and Dispose can overwrite
        // it in place.
        WriteHeader();
    }

    public string Path { get; }

    /// <summary>Seconds written so far.</summary>
    public double Seconds => _dataBytes / 4.0 / AudioMixer.SampleRate;

    /// <summary>Appends interleaved stereo samples in [-1, 1].</summary>
    public void Write(ReadOnlySpan<float> stereo)
    {
        int used = 0;
        for (int i = 0; i < stereo.Length; i++)
        {
            // Clamping as an int before the cast keeps loud input from wrapping: 1.2 scales to
            // 39320 and becomes 32767, not a negative sample.
            short s = (short)Math.Clamp((int)MathF.Round(stereo[i] * short.MaxValue), short.MinValue, short.MaxValue);
            _chunk[used++] = (byte)s;
            _chunk[used++] = (byte)(s >> 8);
            // The chunk length is even, so a sample's two bytes are never split and this equality
            // is always hit.
            if (used == _chunk.Length)
            {
                _stream.Write(_chunk, 0, used);
                used = 0;
            }
        }
        _stream.Write(_chunk, 0, used);
        _dataBytes += stereo.Length * 2L;
    }

    public void Dispose()
    {
        _stream.Position = 0;
        WriteHeader();
        _stream.Dispose();
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        // The cap leaves room for the header bytes added below, so the RIFF size cannot overflow.
        uint data = (uint)Math.Min(_dataBytes, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(h);
        BitConverter.TryWriteBytes(h[4..], data + HeaderBytes - 8);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BitConverter.TryWriteBytes(h[16..], 16);
        BitConverter.TryWriteBytes(h[20..], (short)1);
        BitConverter.TryWriteBytes(h[22..], (short)2);
        BitConverter.TryWriteBytes(h[24..], AudioMixer.SampleRate);
        BitConverter.TryWriteBytes(h[28..], AudioMixer.SampleRate * 4);
        BitConverter.TryWriteBytes(h[32..], (short)4);
        BitConverter.TryWriteBytes(h[34..], (short)16);
        "data"u8.CopyTo(h[36..]);
        BitConverter.TryWriteBytes(h[40..], data);
        _stream.Write(h);
    }
}
