/*
 * Synthesises the game's sound effects as mono sample buffers, from oscillators, seeded noise,
 * filters and envelopes. A caller walks the table of definitions and invokes each Render delegate,
 * which builds its buffer from scratch. One-shots fill a fixed-length buffer and fade its ends,
 * some adding reverb just before the fade. Looped sounds hand a drawing function to Loop, which
 * asks for extra samples, folds them into the head and rotates the result to a quiet start. Each
 * render creates its own generators and filters, so no state passes between sounds, but the order
 * of random draws within one decides its exact samples.
 */
using static PetalDoll.SoundTool.Dsp;

namespace PetalDoll.SoundTool;

/// <summary>
/// Render does the whole synthesis on each call and returns a new array. For looped sounds that
/// array is already folded and rotated, so it can be repeated end to end as it is.
/// </summary>
public sealed record SoundDef(string Name, bool Loop, string Description, Func<float[]> Render);

/// <summary>
/// The effects, one per sound index in the game's order. Step sounds are loops: they are rendered past
/// their length and folded so the seam is continuous; every stroke pattern repeats a whole number of
/// times per loop and is at its quietest at the seam.
/// </summary>
public static class Effects
{
    /// <summary>
    /// Position in this list is the sound index, so inserting or reordering entries shifts the
    /// sounds after them. The lengths quoted in the descriptions are plain text and must be kept in
    /// step with the seconds passed to Loop.
    /// </summary>
    public static IReadOnlyList<SoundDef> All { get; } =
    [
        new("button", false, "soft wooden tick with a falling pitch", Button),
        new("acne", false, "round bubble pop", Acne),
        new("squeeze_scream", false, "squish of the cream tube, then a cute rising squeak", SqueezeScream),
        new("wash_face", true, "foamy scrubbing: bubbly lather in two strokes a second (3 s loop)", WashFace),
        new("clean_face", true, "cotton pad wipes, soft swish swish (2.4 s loop)", CleanFace),
        new("gel_paint", true, "brush through wet gel, slick strokes with little squelches (3 s loop)", GelPaint),
        new("gel_wash", true, "rinsing water: bubbling trickle with gentle sloshes (3 s loop)", GelWash),
        new("shave", true, "gentle trimmer hum with skin-contact strokes (2 s loop)", Shave),
        new("perfume", false, "pump spray \"pfsss\" with a faint twinkle", Perfume),
        new("gel", true, "sticky gel peeling: soft crackle that stretches (2.4 s loop)", Gel),
        new("swelling", false, "cool soothing shimmer rising", Swelling),
        new("end_step", false, "bright bell arpeggio for a finished step", EndStep),
        new("sparkle", false, "high twinkling glints", Sparkle),
        new("camera", false, "camera shutter: click, whir, clack", Camera),
        new("win", false, "cheerful pluck run into a major chord", Win),
        new("number_run", false, "counting ticker rising in pitch", NumberRun),
    ];

    private static float[] Button()
    {
        var x = new float[Samples(0.14)];
        var rng = new Rng(11);
        var click = new Svf();
        var phase = 0.0;
        for (var i = 0; i < x.Length; i++)
        {
            var t = i / (double)Rate;
            // The pitch drops from 1100 Hz towards 650 Hz, and after 15 ms it is about 816 Hz.
            var hz = 650 + 450 * Math.Exp(-t / 0.015);
            // Phase is summed in cycles, sample by sample, because the pitch moves. Computing hz *
            // t instead would bend the pitch further than the formula says.
            phase += hz / Rate;
            var body = Math.Sin(Tau * phase) * Perc(t, 0.0015, 0.022);
            // 2.76 is not a whole multiple of the fundamental, so this partial sounds struck
            // rather than sung. It decays in 6 ms against the body's 22 ms, leaving only the start
            // bright.
            var overtone = Math.Sin(Tau * phase * 2.76) * Perc(t, 0.001, 0.006) * 0.35;
            click.Process(rng.Noise(), 3200, 1.5);
            var tick = click.Band * Perc(t, 0.0005, 0.0025) * 0.5;
            x[i] = (float)(body + overtone + tick);
        }
        FadeEnds(x, 0.001, 0.03);
        return x;
    }

    private static float[] Acne()
    {
        var x = new float[Samples(0.3)];
        var rng = new Rng(21);
        var snap = new Svf();
        double phase = 0, low = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var t = i / (double)Rate;
            // The main tone rises from 380 Hz towards 1480 Hz while the low one sinks slowly from
            // 190 Hz, so each needs its own running phase.
            var hz = 380 + 1100 * (1 - Math.Exp(-t / 0.025));
            phase += hz / Rate;
            low += (190 - 60 * t) / Rate;
            var pop = Math.Sin(Tau * phase) * Perc(t, 0.002, 0.045);
            var blup = Math.Sin(Tau * low) * Perc(t, 0.003, 0.03) * 0.6;
            snap.Process(rng.Noise(), 2200, 1.2);
            var burst = snap.Band * Perc(t, 0.0005, 0.004) * 1.2;
            x[i] = (float)(pop + blup + burst);
        }
        FadeEnds(x, 0.001, 0.06);
        return x;
    }

    private static float[] SqueezeScream()
    {
        var x = new float[Samples(0.85)];
        var rng = new Rng(31);
        var squish = new Svf();
        var f1 = new Svf();
        var f2 = new Svf();
        var f3 = new Svf();
        var phase = 0.0;
        for (var i = 0; i < x.Length; i++)
        {
            var t = i / (double)Rate;
            // The tube: a wet, resonant squelch sweeping down.
            squish.Process(rng.Noise(), 1100 - 700 * Math.Min(1, t / 0.25), 5);
            // The gate closes at 0.22 s and the release lasts 0.1 s, so the squelch is still
            // fading when the squeak enters at 0.18 s and the two overlap.
            var tube = squish.Band * Adsr(t, 0.02, 0.1, 0.6, 0.1, 0.22) * 0.9;
            // The doll's squeak: glides up, wobbles, settles.
            var st = t - 0.18;
            var voice = 0.0;
            if (st >= 0)
            {
                // The squeak climbs from 620 Hz towards 1040 Hz, then sags by 140 Hz per second
                // once 0.3 s have passed. The next line adds a 2.5 % vibrato that grows in over
                // 0.15 s, so the attack stays steady.
                var glide = 620 + 420 * (1 - Math.Exp(-st / 0.09)) - 140 * Math.Max(0, st - 0.3);
                var hz = glide * (1 + 0.025 * Math.Sin(Tau * 8.5 * st) * Math.Min(1, st / 0.15));
                phase += hz / Rate;
                var src = Saw(phase, hz, 12);
                // Three fixed bands shape the same sawtooth, as vowel formants do: the pitch
                // glides while the resonances stay put. The plain sine added below keeps the
                // fundamental strong.
                f1.Process(src, 1100, 3);
                f2.Process(src, 2600, 5);
                f3.Process(src, 3400, 6);
                voice = (f1.Band * 0.8 + f2.Band * 0.6 + f3.Band * 0.25 + Math.Sin(Tau * phase) * 0.35)
                        * Adsr(st, 0.04, 0.2, 0.7, 0.2, 0.42);
            }
            x[i] = (float)(tube + voice);
        }
        FadeEnds(x, 0.002, 0.05);
        return x;
    }

    /// <summary>Stroke envelope with its minimum at t = 0 (and so at every whole period).</summary>
    private static double Strokes(double t, double perSecond, double floor)
    {
        // Squaring the sine gives one stroke per 1 / perSecond seconds, from floor up to 1 at
        // mid-stroke. In a loop, perSecond times the loop's seconds must be a whole number, or the
        // stroke would jump at the seam: 4/3 a second over 3 s gives 4 strokes.
        var s = Math.Sin(Math.PI * t * perSecond);
        return floor + (1 - floor) * s * s;
    }

    /// <summary>Tiny bubble: a short rising sine chirp.</summary>
    private static void Bubble(float[] x, double start, double hz, double seconds, double amp)
    {
        var n = Samples(seconds);
        var s0 = Samples(start);
        var phase = 0.0;
        // Samples past the end of the buffer are dropped, so callers may start a bubble close to
        // the end. The start must not be negative, as only the upper bound is tested.
        for (var i = 0; i < n && s0 + i < x.Length; i++)
        {
            var t = i / (double)Rate;
            // The pitch rises linearly to 2.5 times its starting value, so a bubble of 3600 Hz
            // ends near 9000 Hz, still under the 11025 Hz limit of the sample rate.
            phase += hz * (1 + 1.5 * t / seconds) / Rate;
            var env = Math.Sin(Math.PI * t / seconds);
            x[s0 + i] += (float)(Math.Sin(Tau * phase) * env * env * amp);
        }
    }

    /// <summary>
    /// A step loop: <paramref name="render"/> draws noisy material past the loop's end to be cross-faded
    /// into its head; <paramref name="periodic"/> (optional) is exactly periodic over the loop and is added
    /// untouched, since cross-fading a sound with itself would swell it at the seam.
    /// </summary>
    private static float[] Loop(double seconds, Func<int, float[]> render, Func<double, double> periodic = null)
    {
        // The render function must fill all the samples it is asked for. At 3 s that is 66150 plus
        // 5512 for the overlap, and FoldLoop blends those last 5512 into the first 5512, then
        // returns 66150.
        var n = Samples(seconds);
        var loop = FoldLoop(render(n + Samples(0.25)), n);
        // The periodic part goes in after the fold but before the rotation, so both parts shift
        // together and keep their timing.
        if (periodic != null)
            for (var i = 0; i < n; i++) loop[i] += (float)periodic(i / (double)Rate);
        // Strokes are at their quietest around the seam, so the search stays near it.
        return RotateToQuietStart(loop, 0.04);
    }

    private static float[] WashFace() => Loop(3.0, total =>
    {
        var x = new float[total];
        var rng = new Rng(41);
        var lather = new Svf();
        var soft = new OnePole();
        for (var i = 0; i < total; i++)
        {
            var t = i / (double)Rate;
            // The filter centre swings between 900 and 2700 Hz twice a second, six whole swings in
            // the loop, so its motion also meets itself at the seam.
            var centre = 1800 + 900 * Math.Sin(Tau * 2 * t);
            lather.Process(rng.Noise(), centre, 0.9);
            var v = soft.Process(lather.Band, 5000);
            x[i] = (float)(v * 0.7 * Strokes(t, 2, 0.12));
        }
        // Bubbles draw from a second generator, so changing the lather's noise leaves their timing
        // and pitch alone. They run to the end of the overlap as well, because that stretch is
        // blended into the loop's head.
        var bubbles = new Rng(42);
        for (var t = 0.0; t < total / (double)Rate; t += bubbles.Range(0.008, 0.04))
        {
            var level = Strokes(t, 2, 0.12);
            Bubble(x, t, bubbles.Range(1400, 3600), bubbles.Range(0.008, 0.02), bubbles.Range(0.05, 0.22) * level);
        }
        return x;
    });

    private static float[] CleanFace() => Loop(2.4, total =>
    {
        var x = new float[total];
        var rng = new Rng(51);
        var band = new Svf();
        var tone = new OnePole();
        for (var i = 0; i < total; i++)
        {
            var t = i / (double)Rate;
            var stroke = Strokes(t, 2.5, 0.08);
            // The stroke drives both brightness and level: the centre moves from about 2400 Hz at
            // rest to 4800 Hz at full stroke. The level uses the stroke squared, so the rest falls
            // to 0.08 * 0.08 = 0.0064 and the wipes stand apart.
            band.Process(rng.Noise(), 2200 + 2600 * stroke, 0.6);
            var v = tone.Process(band.Band, 6500);
            x[i] = (float)(v * stroke * stroke);
        }
        return x;
    });

    private static float[] GelPaint() => Loop(3.0, total =>
    {
        var x = new float[total];
        var rng = new Rng(61);
        var slick = new Svf();
        for (var i = 0; i < total; i++)
        {
            var t = i / (double)Rate;
            var stroke = Strokes(t, 4 / 3.0, 0.2);
            slick.Process(rng.Noise(), 500 + 900 * stroke, 2.2);
            x[i] = (float)(slick.Band * stroke * 0.9);
        }
        // Squelches: resonant sweeps, the wet sound of a brush loaded with gel.
        var ev = new Rng(62);
        // The gaps are at least 0.18 s and a squelch lasts at most 0.1 s, so squelches don't
        // overlap.
        for (var t0 = 0.1; t0 < total / (double)Rate; t0 += ev.Range(0.18, 0.42))
        {
            var len = ev.Range(0.05, 0.1);
            var up = ev.Next() < 0.6;
            // A fresh filter for each squelch keeps the ringing of the previous one out of its
            // start, which matters at a Q as high as 9.
            var f = new Svf();
            var n = Samples(len);
            var s0 = Samples(t0);
            var amp = ev.Range(0.5, 0.9) * Strokes(t0, 4 / 3.0, 0.4);
            for (var i = 0; i < n && s0 + i < total; i++)
            {
                var p = i / (double)n;
                var centre = up ? 350 + 700 * p : 1000 - 550 * p;
                // This noise continues the generator used for the brush bed, so changing the
                // number of draws in the loop above alters every squelch too.
                f.Process(rng.Noise(), centre, 9);
                x[s0 + i] += (float)(f.Band * Math.Sin(Math.PI * p) * amp);
            }
        }
        return x;
    });

    private static float[] GelWash() => Loop(3.0, total =>
    {
        var x = new float[total];
        var rng = new Rng(71);
        var rumble = new Svf();
        for (var i = 0; i < total; i++)
        {
            var t = i / (double)Rate;
            // Two slow sloshes of 1.5 s fill the loop. The same rate drives the bubble level
            // below, so the trickle swells with the water.
            var slosh = Strokes(t, 2 / 3.0, 0.15);
            rumble.Process(rng.Noise(), 700 + 500 * slosh, 0.8);
            x[i] = (float)(rumble.Band * 0.45 * slosh);
        }
        var bubbles = new Rng(72);
        for (var t = 0.0; t < total / (double)Rate; t += bubbles.Range(0.004, 0.02))
        {
            var level = Strokes(t, 2 / 3.0, 0.2);
            Bubble(x, t, bubbles.Range(450, 1600), bubbles.Range(0.01, 0.035), bubbles.Range(0.04, 0.16) * level);
        }
        return x;
    });

    private const double ShaveHz = 120; // 240 whole cycles in the 2 s loop

    /// <summary>Trimmer motor: harmonics shaped by a gentle two-pole low-pass, a pure function of time.</summary>
    private static double ShaveHum(double t)
    {
        var hum = 0.0;
        for (var h = 1; h <= 26; h++)
        {
            // r is the harmonic's frequency relative to a 1500 Hz cutoff, and the next line is the
            // gain of a two-pole low-pass with Q 0.8 at that ratio. Using the formula instead of a
            // running filter avoids a start-up transient, which would break the exact repeat that
            // Loop needs.
            var r = h * ShaveHz / 1500;
            var lowPass = 1 / Math.Sqrt((1 - r * r) * (1 - r * r) + (r / 0.8) * (r / 0.8));
            hum += Math.Sin(Tau * h * ShaveHz * t) / (h * 0.6 + 0.4) * (h % 2 == 1 ? 1 : 0.6) * lowPass;
        }
        // The stroke only nudges the hum, between 0.775 and 1 of its level, so the motor runs on
        // while the contact noise comes and goes.
        return hum * 0.18 * (0.75 + 0.25 * Strokes(t, 2, 0.1));
    }

    private static float[] Shave() => Loop(2.0, total =>
    {
        var x = new float[total];
        var rng = new Rng(81);
        var blade = new Svf();
        for (var i = 0; i < total; i++)
        {
            var t = i / (double)Rate;
            var contact = Strokes(t, 2, 0.1);
            // The rectified sine peaks twice per motor cycle, so the blade noise pulses 240 times
            // a second between 0.6 and 1, in step with the hum.
            blade.Process(rng.Noise() * (0.6 + 0.4 * Math.Abs(Math.Sin(Tau * ShaveHz * t))), 3800, 1.2);
            x[i] = (float)(blade.Band * 0.5 * contact);
        }
        return x;
    }, ShaveHum);

    private static float[] Perfume()
    {
        var x = new float[Samples(0.9)];
        var rng = new Rng(91);
        var mist = new Svf();
        var pump = new Svf();
        for (var i = 0; i < x.Length; i++)
        {
            var t = i / (double)Rate;
            pump.Process(rng.Noise(), 900, 2);
            var pf = pump.Band * Perc(t, 0.002, 0.018) * 0.9;
            var st = t - 0.03;
            var spray = 0.0;
            if (st >= 0)
            {
                // The mist draws noise only once the spray has begun, from the generator the pump
                // also uses. Moving the 0.03 s start therefore changes the pump's noise after that
                // point as well.
                mist.Process(rng.Noise(), 6000 - 1500 * Math.Min(1, st / 0.6), 0.7);
                spray = (mist.Band * 0.7 + mist.High * 0.25) * Adsr(st, 0.04, 0.15, 0.85, 0.35, 0.38);
            }
            x[i] = (float)(pf + spray);
        }
        var glint = new Rng(92);
        double[] notes = [96, 100, 103, 108];
        for (var k = 0; k < 4; k++)
            Instruments.Bell(x, 0.35 + k * 0.08 + glint.Range(0, 0.02), MidiToHz(notes[k]), 0.4, 0.06, 3.5, 1.2, 0.1);
        FadeEnds(x, 0.001, 0.08);
        return x;
    }

    private static float[] Gel() => Loop(2.4, total =>
    {
        var x = new float[total];
        var rng = new Rng(101);
        var tear = new Svf();
        for (var i = 0; i < total; i++)
        {
            var t = i / (double)Rate;
            var pull = Strokes(t, 1 / 1.2, 0.15);
            tear.Process(rng.Noise(), 900 + 700 * pull, 1.5);
            x[i] = (float)(tear.Band * 0.35 * pull);
        }
        // Crackle: little sticky ticks, denser where the gel is being pulled hardest.
        var ev = new Rng(102);
        var t0 = 0.0;
        while (t0 < total / (double)Rate)
        {
            var pull = Strokes(t0, 1 / 1.2, 0.12);
            // Dividing by the pull sets the density: gaps are 4 to 12 ms at full pull and about 33
            // to 100 ms at the floor of 0.12. That floor also keeps the divisor above zero. The
            // time advances before use, so the last tick may land past the end, where the inner
            // loop's bound drops it.
            t0 += ev.Range(0.004, 0.012) / pull;
            var s0 = Samples(t0);
            var hz = ev.Range(1200, 3000);
            var amp = ev.Range(0.15, 0.55) * pull;
            var f = new Svf();
            for (var i = 0; i < Samples(0.006) && s0 + i < total; i++)
            {
                var t = i / (double)Rate;
                // A single impulse makes the filter ring at its centre frequency, giving a pitched
                // tick without noise. The factor of 3 and the fast decay below shape that ring.
                f.Process(i == 0 ? 1.0 : 0.0, hz, 6);
                x[s0 + i] += (float)(f.Band * amp * 3 * Math.Exp(-t / 0.0025));
            }
        }
        return x;
    });

    private static float[] Swelling()
    {
        var x = new float[Samples(0.95)];
        var rng = new Rng(111);
        var air = new Svf();
        double[] chord = [84, 88, 91, 96];
        for (var i = 0; i < x.Length; i++)
        {
            var t = i / (double)Rate;
            var env = Adsr(t, 0.2, 0.2, 0.8, 0.45, 0.45);
            var tone = 0.0;
            for (var k = 0; k < chord.Length; k++)
            {
                var hz = MidiToHz(chord[k]) * (1 + 0.002 * Math.Sin(Tau * (4 + k) * t));
                // Higher chord notes are quieter, at 1, 0.85, 0.7 and 0.55, and each wavers at its
                // own rate from 4 to 7 Hz so they don't pulse together.
                tone += Math.Sin(Tau * hz * t) * (1 - 0.15 * k);
            }
            air.Process(rng.Noise(), 900 + 2600 * Math.Min(1, t / 0.6), 1.4);
            var tremolo = 0.8 + 0.2 * Math.Sin(Tau * 7 * t);
            x[i] = (float)((tone * 0.22 * tremolo + air.Band * 0.4) * env);
        }
        // Reverb works within the buffer and does not lengthen it, so its tail is cut at the end.
        // The fade has to come afterwards to bring that cut to silence.
        Reverb.Apply(x, 0.5);
        FadeEnds(x, 0.005, 0.15);
        return x;
    }

    private static float[] EndStep()
    {
        var x = new float[Samples(0.98)];
        double[] notes = [72, 76, 79, 84, 88];
        for (var k = 0; k < notes.Length; k++)
        {
            var last = k == notes.Length - 1;
            // The expression 0.98 - k * 0.07 is the time left in the buffer after this note's
            // start, for example 0.70 s for the last one, which starts at 0.28 s.
            Instruments.Bell(x, k * 0.07, MidiToHz(notes[k]), 0.98 - k * 0.07, last ? 0.5 : 0.38, 1.4, 1.6, last ? 0.35 : 0.22);
            Instruments.Bell(x, k * 0.07, MidiToHz(notes[k] + 12), 0.5, 0.08, 3.5, 1, 0.08);
        }
        Reverb.Apply(x, 0.6);
        FadeEnds(x, 0.001, 0.2);
        return x;
    }

    private static float[] Sparkle()
    {
        var x = new float[Samples(0.8)];
        var rng = new Rng(121);
        double[] scale = [91, 93, 96, 98, 100, 103, 105, 108];
        var t = 0.0;
        for (var k = 0; k < 9; k++)
        {
            // The integer division climbs the scale as k grows, and the random term, cast to 0 or
            // 1, sometimes skips or repeats a note. At k = 8 the sum is 7 or 8, and Min holds it
            // to the last index, 7.
            var step = Math.Min(scale.Length - 1, k * scale.Length / 9 + (int)rng.Range(0, 2));
            Instruments.Bell(x, t, MidiToHz(scale[step]), 0.8 - t, 0.3 * (1 - k * 0.06), 3.5, 1.4, 0.12);
            t += rng.Range(0.035, 0.06);
        }
        var air = new Svf();
        for (var i = 0; i < x.Length; i++)
        {
            var tt = i / (double)Rate;
            air.Process(rng.Noise(), 8000, 1);
            x[i] += (float)(air.Band * 0.1 * Adsr(tt, 0.03, 0.1, 0.6, 0.3, 0.35));
        }
        Reverb.Apply(x, 0.7, 0.78, 0.2);
        FadeEnds(x, 0.001, 0.15);
        return x;
    }

    private static float[] Camera()
    {
        var x = new float[Samples(0.45)];
        var rng = new Rng(131);
        var c1 = new Svf();
        var c2 = new Svf();
        var body = new Svf();
        for (var i = 0; i < x.Length; i++)
        {
            var t = i / (double)Rate;
            var n = rng.Noise();
            c1.Process(n, 3200, 1.4);
            c2.Process(n, 1600, 1.8);
            // Here the noise is shaped before the filter, not after it. With a Q of 12 the filter
            // keeps ringing at 950 Hz once each burst is over, like the camera's case.
            body.Process(n * Perc(t, 0.0005, 0.003) + n * Perc(t - 0.3, 0.0005, 0.004), 950, 12);
            var first = c1.Band * Perc(t, 0.0005, 0.004) * 1.3;
            // Perc returns 0 for negative time, so subtracting an offset is enough to schedule a
            // hit: here at 65 ms, and on the next line at 300 and 310 ms.
            var clack = c2.Band * Perc(t - 0.065, 0.0005, 0.01);
            var last = c2.Band * Perc(t - 0.3, 0.0005, 0.012) * 1.1 + c1.Band * Perc(t - 0.31, 0.0005, 0.003) * 0.7;
            var wt = t - 0.09;
            // The half-sine is zero at both ends of this 0.2 s window, so the whir starts and
            // stops without a click, finishing 10 ms before the last clack.
            var whir = wt is > 0 and < 0.2
                ? (Math.Sin(Tau * 1650 * wt) + 0.4 * Math.Sin(Tau * 3300 * wt)) * Math.Sin(Math.PI * wt / 0.2) * 0.12
                  * (0.7 + 0.3 * Math.Sin(Tau * 55 * wt))
                : 0;
            x[i] = (float)(first + clack + last + body.Band * 0.8 + whir);
        }
        Reverb.Apply(x, 0.2, 0.6, 0.5);
        FadeEnds(x, 0.0005, 0.06);
        return x;
    }

    private static float[] Win()
    {
        var x = new float[Samples(0.98)];
        var rng = new Rng(141);
        double[] run = [67, 72, 76, 79];
        for (var k = 0; k < run.Length; k++)
            Instruments.Pluck(x, k * 0.06, MidiToHz(run[k]), 0.5, 0.55, rng, 0.7);
        double[] chord = [72, 76, 79, 84];
        // The run's notes start 0.06 s apart, the last at 0.18 s, so the chord lands after a
        // slightly longer gap.
        const double hit = 0.26;
        foreach (var m in chord)
        {
            Instruments.Pluck(x, hit, MidiToHz(m), 0.7, 0.4, rng, 0.8, 0.997);
            Instruments.Bell(x, hit, MidiToHz(m + 12), 0.7, 0.1, 1.4, 1.4, 0.3);
        }
        // A soft brass-like swell under the chord.
        var f = new Svf();
        var hs = Samples(hit);
        for (var i = hs; i < x.Length; i++)
        {
            var t = (i - hs) / (double)Rate;
            var tone = 0.0;
            // These pitches are constant, so frequency times time is the exact phase and no
            // running sum is needed. Time counts from the chord, not from the start of the buffer.
            foreach (var m in chord) tone += Saw(MidiToHz(m) * t, MidiToHz(m), 10);
            f.Process(tone, 1200 + 1800 * Math.Exp(-t / 0.15), 0.8);
            x[i] += (float)(f.Low * 0.12 * Adsr(t, 0.02, 0.2, 0.6, 0.3, 0.35));
        }
        Reverb.Apply(x, 0.5);
        FadeEnds(x, 0.001, 0.2);
        return x;
    }

    private static float[] NumberRun()
    {
        var x = new float[Samples(0.78)];
        var rng = new Rng(151);
        const int ticks = 14;
        for (var k = 0; k < ticks; k++)
        {
            var t0 = k * 0.05;
            // The ticks climb one octave in equal ratios, from 900 Hz at k = 0 to 1800 Hz at k =
            // 13. The cast to double matters, since integer division would give 0 until the last
            // tick.
            var hz = 900 * Math.Pow(2, k / (double)(ticks - 1));
            var s0 = Samples(t0);
            var click = new Svf();
            // Each tick is as long as the spacing between ticks, so it ends about where the next
            // begins. The last starts at 0.65 s and fits within the buffer.
            for (var i = 0; i < Samples(0.05) && s0 + i < x.Length; i++)
            {
                var t = i / (double)Rate;
                click.Process(rng.Noise(), 4000, 2);
                var v = Math.Sin(Tau * hz * t) * Perc(t, 0.001, 0.012) + click.Band * Perc(t, 0.0003, 0.0015) * 0.4;
                x[s0 + i] += (float)(v * (0.8 + 0.2 * k / ticks));
            }
        }
        FadeEnds(x, 0.0005, 0.05);
        return x;
    }
}
