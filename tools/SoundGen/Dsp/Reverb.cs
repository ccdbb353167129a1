/*
 * Spreads a mono signal into a decaying stereo tail, one sample per call. Both sides receive the
 * same scaled input; each sums its combs, then runs that sum through its all-passes in turn. Delay
 * lines and positions persist between calls, so samples must arrive in order, and a separate sound
 * needs a new instance to start from silence.
 */
namespace CubeCarver.SoundGen.Dsp;

/// <summary>
/// A small stereo room: eight damped feedback combs in parallel and four all-passes in series
/// per side, the right side's delays a little longer than the left's so the tail is wide.
/// </summary>
public sealed class Reverb
{
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllpassLengths = [556, 441, 341, 225];
    private const int StereoSpread = 23;

    private readonly Side _left;
    private readonly Side _right;

    /// <param name="room">0–1: how long the tail rings.</param>
    /// <param name="damping">0–1: how quickly its highs fade.</param>
    public Reverb(int sampleRate, double room, double damping)
    {
        var scale = sampleRate / 44100.0;
        // Room 0 gives 0.7 and room 1 gives 0.98; staying below 1 is what makes the comb loops die
        // away.
        var feedback = 0.7 + (0.28 * room);
        _left = new Side(scale, 0, feedback, damping);
        _right = new Side(scale, StereoSpread, feedback, damping);
    }

    public (double Left, double Right) Process(double input)
    {
        var x = input * 0.015;
        return (_left.Process(x), _right.Process(x));
    }

    private sealed class Side
    {
        private readonly double[][] _combs;
        private readonly int[] _combIndex;
        private readonly double[] _combStore;
        private readonly double[][] _allpasses;
        private readonly int[] _allpassIndex;
        private readonly double _feedback;
        private readonly double _damping;

        public Side(double scale, int spread, double feedback, double damping)
        {
            // Lengths are samples at 44.1 kHz, scaled to keep the delay times: at 48 kHz, 1116
            // becomes 1214.
            _combs = [.. CombLengths.Select(n => new double[(int)((n + spread) * scale)])];
            _combIndex = new int[_combs.Length];
            _combStore = new double[_combs.Length];
            _allpasses = [.. AllpassLengths.Select(n => new double[(int)((n + spread) * scale)])];
            _allpassIndex = new int[_allpasses.Length];
            _feedback = feedback;
            _damping = damping * 0.4;
        }

        public double Process(double x)
        {
            var sum = 0.0;
            for (var c = 0; c < _combs.Length; c++)
            {
                var line = _combs[c];
                var i = _combIndex[c];
                var y = line[i];
                // This low-pass inside the loop has unity gain at DC, so highs lose more on every
                // pass while feedback alone sets how long lows ring.
                _combStore[c] = Denormal.Flush((y * (1 - _damping)) + (_combStore[c] * _damping));
                line[i] = x + (_combStore[c] * _feedback);
                _combIndex[c] = i + 1 == line.Length ? 0 : i + 1;
                sum += y;
            }

            for (var a = 0; a < _allpasses.Length; a++)
            {
                var line = _allpasses[a];
                var i = _allpassIndex[a];
                var delayed = line[i];
                // Must run before sum is replaced, because the line stores this stage's input plus
                // half its delayed value.
                line[i] = Denormal.Flush(sum + (delayed * 0.5));
                sum = delayed - sum;
                _allpassIndex[a] = i + 1 == line.Length ? 0 : i + 1;
            }

            return sum;
        }
    }
}
