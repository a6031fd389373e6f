/*
 * Adds a decaying room tail to a buffer in place. Both process methods reduce the input to one
 * quiet mono signal and feed it to two channels, whose differing delay lengths make the sides
 * differ. Within a channel, parallel combs build the echoes and the allpasses then smear them.
 * Delay contents persist between calls, so an instance continues its previous tail.
 */
namespace Tovana.Sounds.Synthesis;

/// <summary>
/// A small stereo room (parallel damped combs into series allpasses, different lengths per side).
/// Used on the music and on the longer effects.
/// </summary>
public sealed class Reverb
{
    private static readonly int[] CombTuning = [1116, 1188, 1277, 1356, 1422, 1491];
    private static readonly int[] AllpassTuning = [556, 441, 341];
    private const int StereoSpread = 23;

    private readonly Channel _left, _right;

    public Reverb(int sampleRate, double roomSize = 0.8, double damping = 0.35)
    {
        double scale = sampleRate / 44100.0;
        _left = new Channel(scale, 0, roomSize, damping);
        _right = new Channel(scale, StereoSpread, roomSize, damping);
    }

    /// <summary>Mixes the wet signal into an interleaved stereo buffer in place.</summary>
    public void ProcessStereo(float[] interleaved, double wet)
    {
        for (int i = 0; i + 1 < interleaved.Length; i += 2)
        {
            // Read before either side is written, so both channels get the same input; the 0.1
            // leaves headroom for six summed, recirculating combs.
            double input = (interleaved[i] + interleaved[i + 1]) * 0.5 * 0.1;
            interleaved[i] += (float)(wet * _left.Process(input));
            interleaved[i + 1] += (float)(wet * _right.Process(input));
        }
    }

    public void ProcessMono(float[] buffer, double wet)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            double input = buffer[i] * 0.1;
            buffer[i] += (float)(wet * 0.5 * (_left.Process(input) + _right.Process(input)));
        }
    }

    private sealed class Channel
    {
        private readonly double[][] _comb;
        private readonly int[] _combPos;
        private readonly double[] _combStore;
        private readonly double[][] _allpass;
        private readonly int[] _allpassPos;
        private readonly double _feedback, _damp;

        public Channel(double scale, int spread, double roomSize, double damping)
        {
            // Delays scale with the sample rate to keep their time constant: at 44100 Hz the first
            // comb holds 1116 samples on the left and 1139 on the right.
            _comb = CombTuning.Select(t => new double[(int)((t + spread) * scale)]).ToArray();
            _combPos = new int[_comb.Length];
            _combStore = new double[_comb.Length];
            _allpass = AllpassTuning.Select(t => new double[(int)((t + spread) * scale)]).ToArray();
            _allpassPos = new int[_allpass.Length];
            // Must stay below 1 or the combs never die away: roomSize 0.82 gives about 0.93, and 1
            // gives 0.98.
            _feedback = 0.7 + 0.28 * roomSize;
            _damp = damping;
        }

        public double Process(double input)
        {
            double o = 0;
            for (int c = 0; c < _comb.Length; c++)
            {
                var buf = _comb[c];
                double y = buf[_combPos[c]];
                // A one-pole lowpass inside the loop, so high frequencies fade faster on every
                // pass; higher damping darkens the tail.
                _combStore[c] = y * (1 - _damp) + _combStore[c] * _damp;
                buf[_combPos[c]] = input + _combStore[c] * _feedback;
                if (++_combPos[c] >= buf.Length) _combPos[c] = 0;
                o += y;
            }
            for (int a = 0; a < _allpass.Length; a++)
            {
                var buf = _allpass[a];
                double b = buf[_allpassPos[a]];
                buf[_allpassPos[a]] = o + b * 0.5;
                o = b - o;
                if (++_allpassPos[a] >= buf.Length) _allpassPos[a] = 0;
            }
            return o;
        }
    }
}
