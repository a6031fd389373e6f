using Tovana.Engine.Assets;

namespace Tovana.Desktop.Audio;

/// <summary>
/// One voice's window onto a streamed clip: a chunk of decoded frames that moves forward as the voice plays. The
/// mixer reads frames in order (two neighbours at a time, for resampling), so each new chunk keeps the last frame
/// of the one before; the first frame is kept apart, for the step from a loop's end back to its start.
/// </summary>
internal sealed class StreamCursor : IDisposable
{
    /// <summary>About a tenth of a second of music: decoded on the audio thread in well under a millisecond.</summary>
    public const int ChunkFrames = 2048;

    private readonly IAudioFrameReader _reader;
    private readonly int _channels;
    private readonly float[] _chunk;
    private readonly float[] _first;
    // The chunk holds frames [_start, _start + _count); the reader is at _start + _count.
    private long _start;
    private int _count;

    public StreamCursor(AudioClip clip)
    {
        _reader = clip.OpenReader();
        _channels = clip.Channels;
        _chunk = new float[(ChunkFrames + 1) * _channels];
        _first = new float[_channels];
        Fill(keep: 0);
        Array.Copy(_chunk, _first, Math.Min(_count, 1) * _channels);
    }

    /// <summary>The sample of <paramref name="channel"/> at <paramref name="frame"/>; silence past the stream's end.</summary>
    public float Sample(long frame, int channel)
    {
        if (frame == 0)
            return _first[channel];
        if (frame < _start)
        {
            _reader.Rewind();
            _start = 0;
            _count = 0;
            Fill(keep: 0);
        }
        while (frame >= _start + _count)
        {
            int before = _count;
            Fill(keep: Math.Min(_count, 1));
            if (_count <= Math.Min(before, 1))
                return 0f;
        }
        return _chunk[(frame - _start) * _channels + channel];
    }

    private void Fill(int keep)
    {
        if (keep > 0)
            Array.Copy(_chunk, (_count - keep) * _channels, _chunk, 0, keep * _channels);
        _start += _count - keep;
        _count = keep + _reader.Read(_chunk.AsSpan(keep * _channels, ChunkFrames * _channels));
    }

    public void Dispose() => _reader.Dispose();
}
