using System.Globalization;
using NVorbis;

namespace Tovana.Engine.Assets;

/// <summary>
/// Ogg Vorbis files as streamed clips: the compressed bytes stay in memory (a tenth of the samples' size) and
/// each player decodes them as it goes. A file tagged LOOPSTART and LOOPLENGTH (frames) is that stretch alone:
/// a loop is encoded padded with itself, so its seam is not at the codec's less exact stream edges.
/// </summary>
public static class OggDecoder
{
    public static AudioClip Decode(string name, byte[] data)
    {
        int channels, rate;
        long frames, start = 0;
        try
        {
            using var probe = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
            channels = probe.Channels;
            rate = probe.SampleRate;
            frames = probe.TotalSamples;
            if (Frames(probe.Tags.GetTagSingle("LOOPSTART")) is { } loopStart
                && Frames(probe.Tags.GetTagSingle("LOOPLENGTH")) is { } loopLength
                && loopLength > 0 && loopStart + loopLength <= frames)
            {
                start = loopStart;
                frames = loopLength;
            }
        }
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            throw new InvalidDataException("not an Ogg Vorbis stream: " + e.Message, e);
        }
        if (channels <= 0 || rate <= 0 || frames <= 0 || frames > int.MaxValue)
            throw new InvalidDataException($"unusable Ogg Vorbis stream ({channels} channels, {rate} Hz, {frames} frames)");
        return new AudioClip(name, channels, rate, (int)frames, () => new Reader(data, channels, start, frames));
    }

    private static long? Frames(string? text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long value) ? value : null;

    private sealed class Reader : IAudioFrameReader
    {
        private readonly byte[] _data;
        private VorbisReader _vorbis;
        private readonly int _channels;
        private readonly long _start;
        private readonly long _frames;
        private long _read;

        public Reader(byte[] data, int channels, long start, long frames)
        {
            _data = data;
            _vorbis = Open(data);
            _channels = channels;
            _start = start;
            _frames = frames;
            Skip();
        }

        public int Read(Span<float> interleaved)
        {
            long left = _frames - _read;
            var wanted = interleaved[..(int)(Math.Min(interleaved.Length / _channels, left) * _channels)];
            int frames = Fill(wanted) / _channels;
            _read += frames;
            return frames;
        }

        // A fresh decoder rather than a seek to 0: after a seek the first frames come out of another overlap
        // than on the first pass, and each pass of the loop must sound the same.
        public void Rewind()
        {
            _vorbis.Dispose();
            _vorbis = Open(_data);
            _read = 0;
            Skip();
        }

        private static VorbisReader Open(byte[] data) =>
            new(new MemoryStream(data, writable: false), closeOnDispose: true);

        public void Dispose() => _vorbis.Dispose();

        // Decoded and dropped rather than sought: exact to the frame whatever the stream's pages.
        private void Skip()
        {
            var scratch = new float[1024 * _channels];
            for (long left = _start; left > 0;)
            {
                int got = Fill(scratch.AsSpan(0, (int)(Math.Min(left, 1024) * _channels))) / _channels;
                if (got == 0)
                    break;
                left -= got;
            }
        }

        private int Fill(Span<float> whole)
        {
            int total = 0;
            // The decoder hands out a packet's worth at a time; fill what was asked for unless the stream ends.
            while (total < whole.Length)
            {
                int read;
                try { read = _vorbis.ReadSamples(whole[total..]); }
                catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException)
                {
                    // A damaged stretch ends the track rather than the audio thread.
                    break;
                }
                if (read <= 0)
                    break;
                total += read;
            }
            return total;
        }
    }
}
