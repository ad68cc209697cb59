namespace PetalDoll.SoundTool;

/// <summary>Small deterministic building blocks: every sound is rebuilt bit-identically from its seed.</summary>
public static class Dsp
{
    public const int Rate = 22050;
    public const double Tau = Math.PI * 2;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    public static double DbToGain(double db) => Math.Pow(10, db / 20);

    public static double GainToDb(double g) => g <= 1e-12 ? -240 : 20 * Math.Log10(g);

    public static double Triangle(double phase)
    {
        var p = phase - Math.Floor(phase);
        return p < 0.5 ? 4 * p - 1 : 3 - 4 * p;
    }

    /// <summary>Band-limited sawtooth by summed harmonics below the Nyquist limit (no aliasing whistles).</summary>
    public static double Saw(double phase, double hz, int maxHarmonics = 40)
    {
        var sum = 0.0;
        for (var h = 1; h <= maxHarmonics && h * hz < Rate * 0.45; h++) sum += Math.Sin(Tau * h * phase) / h;
        return sum * 0.55;
    }

    /// <summary>Band-limited square (odd harmonics).</summary>
    public static double Square(double phase, double hz, int maxHarmonics = 40)
    {
        var sum = 0.0;
        for (var h = 1; h <= maxHarmonics && h * hz < Rate * 0.45; h += 2) sum += Math.Sin(Tau * h * phase) / h;
        return sum * 0.9;
    }

    /// <summary>Attack/decay/sustain/release; the gate closes at <paramref name="gate"/> seconds.</summary>
    public static double Adsr(double t, double a, double d, double s, double r, double gate)
    {
        if (t < 0) return 0;
        double level;
        if (t < a) level = t / a;
        else if (t < a + d) level = 1 - (1 - s) * ((t - a) / d);
        else level = s;
        if (t < gate) return level;
        var atGate = Adsr(gate, a, d, s, r, double.MaxValue);
        var rt = t - gate;
        return rt >= r ? 0 : atGate * (1 - rt / r) * (1 - rt / r);
    }

    /// <summary>Percussive envelope: linear attack then exponential decay with time constant <paramref name="tau"/>.</summary>
    public static double Perc(double t, double attack, double tau)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return Math.Exp(-(t - attack) / tau);
    }

    public static void Mix(float[] into, float[] src, int offset, double gain = 1)
    {
        for (var i = 0; i < src.Length; i++)
        {
            var j = i + offset;
            if (j >= 0 && j < into.Length) into[j] += (float)(src[i] * gain);
        }
    }

    public static void Scale(float[] x, double g)
    {
        for (var i = 0; i < x.Length; i++) x[i] = (float)(x[i] * g);
    }

    /// <summary>Raised-cosine fades at both ends so a one-shot starts and stops at silence.</summary>
    public static void FadeEnds(float[] x, double inSeconds, double outSeconds)
    {
        var fi = Math.Min(x.Length, Samples(inSeconds));
        for (var i = 0; i < fi; i++) x[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fi));
        var fo = Math.Min(x.Length, Samples(outSeconds));
        for (var i = 0; i < fo; i++) x[x.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fo));
    }

    /// <summary>
    /// Folds a rendering of loopLength + overlap samples into a loop of loopLength: the head is cross-faded
    /// (equal power, for noisy material) with what followed the loop's end, so the last sample runs straight
    /// into the first.
    /// </summary>
    public static float[] FoldLoop(float[] raw, int loopLength)
    {
        var overlap = raw.Length - loopLength;
        if (overlap <= 0) throw new ArgumentException("rendering must run past the loop length", nameof(raw));
        var loop = new float[loopLength];
        Array.Copy(raw, loop, loopLength);
        for (var i = 0; i < overlap && i < loopLength; i++)
        {
            var f = (i + 0.5) / overlap;
            var fadeIn = Math.Sin(f * Math.PI / 2);
            var fadeOut = Math.Cos(f * Math.PI / 2);
            loop[i] = (float)(raw[i] * fadeIn + raw[loopLength + i] * fadeOut);
        }
        return loop;
    }

    /// <summary>
    /// Turns a seamless loop so it begins at its quietest zero crossing near the start: the game starts a
    /// step sound from silence, and a loud first sample would click. A circular shift keeps the seam intact.
    /// </summary>
    public static float[] RotateToQuietStart(float[] loop, double searchSeconds)
    {
        var best = 0;
        var bestScore = double.MaxValue;
        var search = Math.Min(loop.Length, Samples(searchSeconds));
        for (var k = 0; k < search; k++)
        {
            var prev = loop[(k - 1 + loop.Length) % loop.Length];
            var score = Math.Abs(loop[k]) + Math.Abs(loop[k] - prev);
            if (score < bestScore) { bestScore = score; best = k; }
        }
        var rotated = new float[loop.Length];
        for (var i = 0; i < loop.Length; i++) rotated[i] = loop[(i + best) % loop.Length];
        return rotated;
    }

    /// <summary>Soft knee limiter: transparent below the knee, never reaching <paramref name="ceiling"/>.</summary>
    public static double SoftLimit(double x, double ceiling, double knee = 0.75)
    {
        var v = Math.Abs(x) / ceiling;
        if (v <= knee) return x;
        var over = (v - knee) / (1 - knee);
        var shaped = knee + (1 - knee) * Math.Tanh(over);
        return Math.Sign(x) * shaped * ceiling;
    }

    public static double Rms(ReadOnlySpan<float> x)
    {
        if (x.Length == 0) return 0;
        var sum = 0.0;
        foreach (var v in x) sum += (double)v * v;
        return Math.Sqrt(sum / x.Length);
    }

    public static double Peak(ReadOnlySpan<float> x)
    {
        var p = 0.0;
        foreach (var v in x) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    /// <summary>
    /// Brings a sound to a target RMS with a peak ceiling: gain, then the soft limiter, repeated so the
    /// limiter's squash is made up for. Returns the limited result.
    /// </summary>
    public static float[] Master(float[] x, double targetRmsDb, double ceilingDb)
    {
        var ceiling = DbToGain(ceilingDb);
        var target = DbToGain(targetRmsDb);
        var gain = target / Math.Max(1e-9, Rms(x));
        var output = new float[x.Length];
        for (var pass = 0; pass < 8; pass++)
        {
            for (var i = 0; i < x.Length; i++) output[i] = (float)SoftLimit(x[i] * gain, ceiling);
            var rms = Rms(output);
            if (Math.Abs(GainToDb(rms / target)) < 0.05) break;
            gain *= target / rms;
        }
        return output;
    }
}

/// <summary>xorshift64*: a fixed-seed noise source so a rebuild produces the same files.</summary>
public sealed class Rng(ulong seed)
{
    private ulong _state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    public ulong NextU64()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>0 ≤ value &lt; 1.</summary>
    public double Next() => (NextU64() >> 11) * (1.0 / (1UL << 53));

    public double Range(double lo, double hi) => lo + (hi - lo) * Next();

    /// <summary>White noise in −1..1.</summary>
    public double Noise() => Next() * 2 - 1;
}

/// <summary>Topology-preserving state-variable filter; cutoff and Q may change every sample.</summary>
public sealed class Svf
{
    private double _ic1, _ic2;
    public double Low, Band, High;

    public double Process(double x, double cutoffHz, double q)
    {
        cutoffHz = Math.Clamp(cutoffHz, 10, Dsp.Rate * 0.49);
        var g = Math.Tan(Math.PI * cutoffHz / Dsp.Rate);
        var k = 1 / Math.Max(0.05, q);
        var a1 = 1 / (1 + g * (g + k));
        var a2 = g * a1;
        var a3 = g * a2;
        var v3 = x - _ic2;
        var v1 = a1 * _ic1 + a2 * v3;
        var v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = x - k * v1 - v2;
        return Low;
    }
}

/// <summary>One-pole smoothing low-pass; High gives the complementary high-pass.</summary>
public sealed class OnePole
{
    private double _z;
    public double High;

    public double Process(double x, double cutoffHz)
    {
        var a = Math.Exp(-Dsp.Tau * cutoffHz / Dsp.Rate);
        _z = x * (1 - a) + _z * a;
        High = x - _z;
        return _z;
    }
}

/// <summary>Mono room: eight damped combs into four all-passes, tuned for 22.05 kHz.</summary>
public sealed class Reverb
{
    private static readonly int[] CombLengths = [558, 594, 638, 678, 711, 745, 778, 808];
    private static readonly int[] AllpassLengths = [278, 220, 170, 112];
    private readonly float[][] _combs;
    private readonly int[] _combPos;
    private readonly double[] _combLow;
    private readonly float[][] _allpasses;
    private readonly int[] _allPos;
    private readonly double _feedback, _damp;

    public Reverb(double roomSize = 0.82, double damping = 0.35)
    {
        _combs = CombLengths.Select(n => new float[n]).ToArray();
        _combPos = new int[CombLengths.Length];
        _combLow = new double[CombLengths.Length];
        _allpasses = AllpassLengths.Select(n => new float[n]).ToArray();
        _allPos = new int[AllpassLengths.Length];
        _feedback = roomSize;
        _damp = damping;
    }

    public double Process(double x)
    {
        var input = x * 0.03;
        var sum = 0.0;
        for (var c = 0; c < _combs.Length; c++)
        {
            var buf = _combs[c];
            var y = buf[_combPos[c]];
            _combLow[c] = y * (1 - _damp) + _combLow[c] * _damp;
            buf[_combPos[c]] = (float)(input + _combLow[c] * _feedback);
            _combPos[c] = (_combPos[c] + 1) % buf.Length;
            sum += y;
        }
        for (var a = 0; a < _allpasses.Length; a++)
        {
            var buf = _allpasses[a];
            var b = buf[_allPos[a]];
            buf[_allPos[a]] = (float)(sum + b * 0.5);
            sum = b - sum;
            _allPos[a] = (_allPos[a] + 1) % buf.Length;
        }
        return sum;
    }

    /// <summary>Adds the room to a whole buffer at the given wet level.</summary>
    public static void Apply(float[] x, double wet, double roomSize = 0.82, double damping = 0.35)
    {
        var r = new Reverb(roomSize, damping);
        for (var i = 0; i < x.Length; i++) x[i] = (float)(x[i] + wet * r.Process(x[i]));
    }
}

/// <summary>Feedback echo with a softened repeat.</summary>
public static class Echo
{
    public static void Apply(float[] x, double seconds, double feedback, double wet, double toneHz = 3000)
    {
        var d = Dsp.Samples(seconds);
        var line = new float[d];
        var lp = new OnePole();
        var pos = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var delayed = line[pos];
            line[pos] = (float)(x[i] + lp.Process(delayed, toneHz) * feedback);
            pos = (pos + 1) % d;
            x[i] = (float)(x[i] + delayed * wet);
        }
    }
}
