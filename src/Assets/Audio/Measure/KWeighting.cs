namespace Hoverdead.Assets.Audio;

/// <summary>
/// The K-weighting of ITU-R BS.1770: a high shelf of about +4 dB above 1.5 kHz (the head), then a
/// high-pass at 38 Hz (the revised low-frequency B curve). The standard tabulates the two sections at
/// 48 kHz only; here they come from their analogue prototypes, so the same curve holds at 44.1 kHz.
/// </summary>
internal sealed class KWeighting
{
    private const double ShelfHz = 1681.974450955533;
    private const double ShelfGainDb = 3.999843853973347;
    private const double ShelfQ = 0.7071752369554196;
    private const double HighPassHz = 38.13547087602444;
    private const double HighPassQ = 0.5003270373238773;

    private Biquad _shelf;
    private Biquad _highPass;

    public KWeighting(int rate)
    {
        _shelf = Shelf(rate);
        _highPass = Biquad.HighPass(HighPassHz, HighPassQ, rate);
    }

    public (Biquad Shelf, Biquad HighPass) Sections => (_shelf, _highPass);

    public double Process(double x) => _highPass.Process(_shelf.Process(x));

    private static Biquad Shelf(int rate)
    {
        double k = Math.Tan(Math.PI * ShelfHz / rate);
        double vh = Math.Pow(10, ShelfGainDb / 20);
        double vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / ShelfQ + k * k;
        return new Biquad(
            (vh + vb * k / ShelfQ + k * k) / a0,
            2 * (k * k - vh) / a0,
            (vh - vb * k / ShelfQ + k * k) / a0,
            2 * (k * k - 1) / a0,
            (1 - k / ShelfQ + k * k) / a0);
    }
}
