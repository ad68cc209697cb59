/*
 * Synthesises notes and drum hits sample by sample and adds them into a float buffer that the
 * caller owns. The voices share one pattern: Samples turns seconds into sample counts, t runs from
 * the note's own start, an envelope shapes a tone or noise source, and the result is added at s0 +
 * i. Because output is summed, overlapping voices mix without erasing each other. Samples beyond
 * the buffer end are dropped, but start must not be negative, since only the upper bound is
 * tested. Filters and phases are created per call, so no state carries from note to note.
 */
using static PetalDoll.SoundTool.Dsp;

namespace PetalDoll.SoundTool;

/// <summary>Note voices. Each adds one note into a buffer at a start time (seconds).</summary>
public static class Instruments
{
    /// <summary>Plucked string (Karplus-Strong with a fractional delay so high notes stay in tune).</summary>
    public static void Pluck(float[] buf, double start, double hz, double seconds, double amp, Rng rng,
        double brightness = 0.5, double decay = 0.996)
    {
        var n = Samples(seconds);
        // The loop filter averages two taps one sample apart, which itself delays by half a
        // sample. Taking 0.5 off here makes the whole loop exactly Rate / hz long: a period of
        // 100.23 samples gives a delay of 99.73.
        var delay = Rate / hz - 0.5;
        var body = new double[n];
        // Noise fills indices 0 to ceil(delay), and feedback first runs at the next index, so the
        // excitation and the recirculated signal never overlap.
        var exciteLen = (int)Math.Ceiling(delay) + 1;
        var lp = new OnePole();
        for (var i = 0; i < Math.Min(exciteLen, n); i++)
            body[i] = lp.Process(rng.Noise(), 800 + 6000 * brightness);
        var s0 = Samples(start);
        for (var i = 0; i < n; i++)
        {
            var readPos = i - delay;
            // Below 1 the second tap, body[k - 1], would index before the array.
            if (readPos >= 1)
            {
                var k = (int)Math.Floor(readPos);
                var f = readPos - k;
                // Linear interpolation between neighbouring samples gives the fractional delay.
                // The k + 1 < i test matters for very high notes, where the delay is one sample or
                // less and body[k + 1] would be the sample still being computed.
                var a = body[k] * (1 - f) + (k + 1 < i ? body[k + 1] : body[k]) * f;
                var b = body[k - 1] * (1 - f) + body[k] * f;
                body[i] += decay * 0.5 * (a + b);
            }
            // A linear fade over the last 0.03 s stops a string that is still ringing from being
            // cut with a click.
            var env = Math.Min(1, (n - i) / (double)Samples(0.03));
            var j = s0 + i;
            if (j < buf.Length) buf[j] += (float)(body[i] * amp * env);
        }
    }

    /// <summary>Two-operator FM bell; ratio 3.5 is glassy, 1.4 is a softer chime.</summary>
    public static void Bell(float[] buf, double start, double hz, double seconds, double amp,
        double ratio = 3.5, double index = 2.2, double tau = 0.35)
    {
        var n = Samples(seconds);
        var s0 = Samples(start);
        var release = Samples(0.02);
        // High notes get a gentler modulation so no sideband folds back below the Nyquist limit.
        index = Math.Clamp((Rate * 0.45 - hz) / (hz * ratio) - 1, 0, index);
        // The clamp counts index + 1 sidebands, spaced hz * ratio apart, and keeps them under 0.45
        // of the sample rate. With hz at 0.05 of Rate and ratio 3.5 it allows 0.40 / 0.175 - 1 =
        // 1.29 instead of the default 2.2; higher still it reaches 0, leaving a plain sine. The
        // index passed in must not be negative, or Math.Clamp throws.
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)Rate;
            var idx = index * Math.Exp(-t / (tau * 0.4));
            var mod = Math.Sin(Tau * hz * ratio * t) * idx;
            var env = Perc(t, 0.002, tau) * Math.Min(1, (n - i) / (double)release);
            var j = s0 + i;
            if (j < buf.Length) buf[j] += (float)(Math.Sin(Tau * hz * t + mod) * env * amp);
        }
    }

    /// <summary>Electric-piano: FM tine with a quickly fading bright bark.</summary>
    public static void EPiano(float[] buf, double start, double hz, double gate, double amp)
    {
        // The extra 0.5 s is the release: past gate the envelope falls linearly and reaches zero
        // just as the loop ends.
        var total = gate + 0.5;
        var n = Samples(total);
        var s0 = Samples(start);
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)Rate;
            // Modulation depth starts at 1.65 and settles at 0.25, so the tone is bright at the
            // strike and mellow while held. The tine joins the modulator, not the output, so it
            // colours the attack instead of sounding as a separate pitch.
            var idx = 1.4 * Math.Exp(-t / 0.25) + 0.25;
            var tine = Math.Sin(Tau * hz * 14 * t) * 0.5 * Math.Exp(-t / 0.02);
            var mod = Math.Sin(Tau * hz * t) * idx + tine;
            var env = Math.Exp(-t / 1.6) * Math.Min(1, t / 0.003);
            if (t > gate) env *= Math.Max(0, 1 - (t - gate) / 0.5);
            var j = s0 + i;
            if (j < buf.Length) buf[j] += (float)(Math.Sin(Tau * hz * t + mod) * env * amp);
        }
    }

    /// <summary>Soft lead: sine with a touch of triangle, delayed vibrato and optional breath.</summary>
    public static void Lead(float[] buf, double start, double hz, double gate, double amp, Rng rng,
        double breath = 0, double vibratoDepth = 0.004)
    {
        var n = Samples(gate + 0.25);
        var s0 = Samples(start);
        var phase = 0.0;
        var air = new Svf();
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)Rate;
            var vib = 1 + vibratoDepth * Math.Min(1, t / 0.35) * Math.Sin(Tau * 5.2 * t);
            // Phase is accumulated in cycles because the vibrato changes the frequency at each
            // sample; computing it as hz * vib * t would let the pitch swing grow with time.
            phase += hz * vib / Rate;
            var tone = Math.Sin(Tau * phase) * 0.8 + Triangle(phase) * 0.2 + Math.Sin(Tau * 2 * phase) * 0.08;
            // With breath at zero no noise is drawn, so such a note leaves the generator
            // untouched.
            if (breath > 0)
            {
                air.Process(rng.Noise(), hz * 2, 1.5);
                tone += air.Band * breath * (0.6 + 0.4 * Math.Exp(-t / 0.08));
            }
            var env = Adsr(t, 0.025, 0.15, 0.75, 0.22, gate);
            var j = s0 + i;
            if (j < buf.Length) buf[j] += (float)(tone * env * amp);
        }
    }

    /// <summary>Round bass: sine plus a filtered second harmonic, short pluck envelope.</summary>
    public static void Bass(float[] buf, double start, double hz, double gate, double amp)
    {
        var n = Samples(gate + 0.12);
        var s0 = Samples(start);
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)Rate;
            var tone = Math.Sin(Tau * hz * t) + 0.35 * Math.Sin(Tau * 2 * hz * t) * Math.Exp(-t / 0.12)
                       + 0.12 * Math.Sin(Tau * 3 * hz * t) * Math.Exp(-t / 0.05);
            var env = Adsr(t, 0.006, 0.25, 0.6, 0.1, gate);
            var j = s0 + i;
            if (j < buf.Length) buf[j] += (float)(tone * env * amp);
        }
    }

    /// <summary>Warm pad: three detuned saws through a low-pass, slow swell.</summary>
    public static void Pad(float[] buf, double start, double hz, double gate, double amp)
    {
        var n = Samples(gate + 0.6);
        var s0 = Samples(start);
        var f = new Svf();
        // The third saw starts 0.3 of a cycle in, so the three do not all line up at the attack.
        double p1 = 0, p2 = 0, p3 = 0.3;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)Rate;
            p1 += hz / Rate; p2 += hz * 1.004 / Rate; p3 += hz * 0.996 / Rate;
            var tone = Saw(p1, hz, 12) + Saw(p2, hz, 12) + Saw(p3, hz, 12);
            // The cutoff sweeps between 600 and 1200 on a 5 s cycle. Using start + t ties the
            // sweep to song time, so notes of a chord and successive chords move together.
            f.Process(tone, 900 + 300 * Math.Sin(Tau * 0.2 * (start + t)), 0.7);
            var env = Adsr(t, 0.35, 0.4, 0.8, 0.6, gate);
            var j = s0 + i;
            if (j < buf.Length) buf[j] += (float)(f.Low * env * amp * 0.33);
        }
    }

    public static void Kick(float[] buf, double start, double amp)
    {
        var n = Samples(0.35);
        var s0 = Samples(start);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)Rate;
            // Pitch drops from 138 Hz towards 48 Hz with a 0.03 s time constant, and the phase is
            // summed so the drop stays smooth.
            phase += (48 + 90 * Math.Exp(-t / 0.03)) / Rate;
            var env = Perc(t, 0.002, 0.11);
            var j = s0 + i;
            if (j < buf.Length) buf[j] += (float)(Math.Sin(Tau * phase) * env * amp);
        }
    }

    public static void Hat(float[] buf, double start, double amp, Rng rng, double tau = 0.025)
    {
        // Length follows tau, so an open hat with a longer decay gets a longer loop: 0.09 gives
        // 0.54 s, the default 0.15 s.
        var n = Samples(tau * 6);
        var s0 = Samples(start);
        var f = new Svf();
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)Rate;
            f.Process(rng.Noise(), 7500, 0.8);
            var env = Perc(t, 0.001, tau);
            var j = s0 + i;
            if (j < buf.Length) buf[j] += (float)(f.High * env * amp);
        }
    }

    /// <summary>Hand clap: a few quick bursts of band-passed noise and a short tail.</summary>
    public static void Clap(float[] buf, double start, double amp, Rng rng)
    {
        var n = Samples(0.25);
        var s0 = Samples(start);
        var f = new Svf();
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)Rate;
            var env = 0.0;
            // Bursts start at 0, 9 and 18 ms, and the tail at 27 ms. Taking the maximum instead of
            // the sum keeps overlaps from getting louder. Perc receives negative times until a
            // burst begins and must give nothing there.
            for (var b = 0; b < 3; b++) env = Math.Max(env, Perc(t - b * 0.009, 0.001, 0.006));
            env = Math.Max(env, 0.6 * Perc(t - 0.027, 0.001, 0.06));
            f.Process(rng.Noise(), 1400, 1.2);
            var j = s0 + i;
            if (j < buf.Length) buf[j] += (float)(f.Band * env * amp * 1.6);
        }
    }

    /// <summary>Rim click: a short wooden knock.</summary>
    public static void Rim(float[] buf, double start, double amp, Rng rng)
    {
        var n = Samples(0.08);
        var s0 = Samples(start);
        var f = new Svf();
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)Rate;
            // The noise is shaped before the filter, so the filter goes on ringing after the burst
            // has died; that ring is the knock.
            f.Process(rng.Noise() * Perc(t, 0.0005, 0.004), 1800, 4);
            var tone = Math.Sin(Tau * 820 * t) * Perc(t, 0.0005, 0.015);
            var j = s0 + i;
            if (j < buf.Length) buf[j] += (float)((f.Band * 2 + tone * 0.6) * amp);
        }
    }

    public static void Shaker(float[] buf, double start, double amp, Rng rng)
    {
        var n = Samples(0.09);
        var s0 = Samples(start);
        var f = new Svf();
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)Rate;
            f.Process(rng.Noise(), 5500, 1.1);
            // The half sine is zero at both ends of the 0.09 s, so no separate release is needed;
            // the decay pulls the peak forward to about 27 ms.
            var env = Math.Sin(Math.PI * Math.Min(1, t / 0.09)) * Math.Exp(-t / 0.04);
            var j = s0 + i;
            if (j < buf.Length) buf[j] += (float)(f.Band * env * amp);
        }
    }
}
