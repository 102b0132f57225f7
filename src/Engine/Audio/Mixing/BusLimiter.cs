namespace Hoverdead.Engine.Audio;

/// <summary>
/// A look-ahead limiter: no sample it lets out is louder than its ceiling, and its gain never jumps.
/// Each incoming sample asks for the gain that would bring it down to the ceiling. The gain applied is
/// the least asked for by the samples of the last <c>lookahead</c> + 1, eased back up towards 1 over
/// the release time, then averaged over the last <c>lookahead</c>, and it meets the signal
/// <c>lookahead</c> samples late. By then every value in the average came from a window that held the
/// loud sample, so the average is no more than that sample needed: the gain is down before the peak
/// goes out, and it glides down and back (the clamp at the end never acts; it states the rule).
/// </summary>
internal sealed class BusLimiter
{
    private readonly float _ceiling;
    private readonly int _lookahead;
    private readonly float _release;
    private readonly float[] _delayed;
    // The sliding minimum: a ring of (gain, sample number), gains rising from front to back.
    private readonly float[] _minGain;
    private readonly long[] _minAt;
    private int _minFront, _minCount;
    private readonly float[] _eased;
    private double _easedSum;
    private float _lastEased = 1f;
    private float _leastGain = 1f;
    private long _n;

    public BusLimiter(float ceiling, int lookahead, float releaseSeconds, int rate)
    {
        _ceiling = ceiling;
        _lookahead = Math.Max(1, lookahead);
        _release = 1f - MathF.Exp(-1f / (releaseSeconds * rate));
        _delayed = new float[_lookahead];
        _minGain = new float[_lookahead + 2];
        _minAt = new long[_lookahead + 2];
        _eased = new float[_lookahead];
        Array.Fill(_eased, 1f);
        _easedSum = _lookahead;
    }

    public float Ceiling => _ceiling;
    /// <summary>Samples between a sample coming in and going out.</summary>
    public int Latency => _lookahead;

    /// <summary>The least gain applied since the last call.</summary>
    public float TakeLeastGain()
    {
        float least = _leastGain;
        _leastGain = 1f;
        return least;
    }

    public void Process(Span<float> block)
    {
        int capacity = _minGain.Length;
        for (int i = 0; i < block.Length; i++, _n++)
        {
            float x = block[i];
            float magnitude = MathF.Abs(x);
            float need = magnitude > _ceiling ? _ceiling / magnitude : 1f;

            while (_minCount > 0 && _minGain[(_minFront + _minCount - 1) % capacity] >= need) _minCount--;
            int back = (_minFront + _minCount) % capacity;
            _minGain[back] = need;
            _minAt[back] = _n;
            _minCount++;
            while (_minAt[_minFront] < _n - _lookahead)
            {
                _minFront = (_minFront + 1) % capacity;
                _minCount--;
            }

            float eased = MathF.Min(_minGain[_minFront], _lastEased + (1f - _lastEased) * _release);
            _lastEased = eased;
            int slot = (int)(_n % _lookahead);
            _easedSum += eased - _eased[slot];
            _eased[slot] = eased;
            float gain = (float)(_easedSum / _lookahead);
            if (gain < _leastGain) _leastGain = gain;

            float output = _delayed[slot] * gain;
            _delayed[slot] = x;
            block[i] = Math.Clamp(output, -_ceiling, _ceiling);
        }
    }
}
