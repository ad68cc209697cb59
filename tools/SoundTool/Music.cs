/*
 * Renders two complete songs into float arrays from note text and chord names. A track method
 * parses its melody into notes at absolute beats, then walks the chord list bar by bar, calling
 * Instruments to add notes into separate lead, comp, bass and drum buffers of equal length.
 * Effects run on the finished stems, and Bus sums them and fades the end. Bars have four beats,
 * and the chord list sets the song length, so the melody's start beats must be kept in step with
 * it by hand. Each track seeds its own generator with a fixed number.
 */
using System.Globalization;
using static PetalDoll.SoundTool.Dsp;

namespace PetalDoll.SoundTool;

/// <summary>The two background tracks: written-out melodies over chord progressions, with bass and drums.</summary>
public static class Music
{
    /// <summary>
    /// Render is a delegate, so listing the tracks costs nothing and the synthesis happens on each
    /// call. Name also becomes the file name of the written track.
    /// </summary>
    public sealed record Track(string Name, string Description, Func<float[]> Render);

    public static IReadOnlyList<Track> All { get; } =
    [
        new("music_0", "F major, 108 bpm: e-piano stabs, marimba-like bell melody, bouncy bass, kick/clap/hats", Track0),
        new("music_1", "G major, 92 bpm swung: ukulele strums, breathy flute melody, walking bass, rim and shaker", Track1),
    ];

    /// <summary>
    /// Beat counts from the start of the song, starting at 0, not from the start of the bar; Length
    /// is in beats too, so both are multiplied by the seconds per beat before synthesis.
    /// </summary>
    private readonly record struct Note(double Beat, double Length, int Midi);

    /// <summary>"A4/1 Bb4/0.5 r/2": note or rest, slash, length in beats; bars are separated by "|".</summary>
    private static List<Note> Parse(string text, double startBeat)
    {
        var notes = new List<Note>();
        var beat = startBeat;
        // The bar sign is split away like a space, so nothing verifies that a bar adds up to four
        // beats; one wrong length shifts all later notes in that text. From startBeat 8, "r/0.5
        // D5/0.5" puts D5 at beat 8.5.
        foreach (var token in text.Split([' ', '|', '\n'], StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split('/');
            var len = double.Parse(parts[1], CultureInfo.InvariantCulture);
            // A rest adds no note but still moves the beat on.
            if (parts[0] != "r") notes.Add(new Note(beat, len, ToMidi(parts[0])));
            beat += len;
        }
        return notes;
    }

    private static int ToMidi(string name)
    {
        // Offsets count from C, since octave numbers change at C, while the lookup is by letter
        // from A.
        int[] semitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G
        var s = semitones[char.ToUpperInvariant(name[0]) - 'A'];
        var i = 1;
        // Only characters after the letter count as accidentals, so a flat sign is not confused
        // with the note B. An octave number must follow, as it ends the loop: "Bb4" gives 11 - 1 =
        // 10, then (4 + 1) * 12 + 10 = 70.
        for (; name[i] is '#' or 'b'; i++) s += name[i] == '#' ? 1 : -1;
        return (int.Parse(name[i..], CultureInfo.InvariantCulture) + 1) * 12 + s;
    }

    private static int[] Chord(string name)
    {
        // Root in octave 3; quality by suffix.
        var m7 = name.EndsWith("m7");
        // The suffix tests depend on each other: "maj7" also ends in 7 and contains an m, so it
        // must be ruled out before a chord is called dominant or minor.
        var maj7 = name.EndsWith("maj7");
        var dom7 = !m7 && !maj7 && name.EndsWith('7');
        var minor = !maj7 && name.Contains('m');
        // The 7 has to go first, or the m of "Am7" would not be last and would stay in the root
        // name. "Gmaj7" becomes "Gmaj", then "G".
        var root = name.TrimEnd('7').Replace("maj", "").TrimEnd('m');
        var r = ToMidi(root + "3");
        var third = minor ? 3 : 4;
        // Tones are returned root first, then third and fifth; the bass lines rely on that order.
        if (m7) return [r, r + 3, r + 7, r + 10];
        if (maj7) return [r, r + 4, r + 7, r + 11];
        if (dom7) return [r, r + 4, r + 7, r + 10];
        return [r, r + third, r + 7];
    }

    /// <summary>Chord tones voiced in a band around middle C, for the comping instrument.</summary>
    private static int[] Voice(int[] chord, int low = 57)
    {
        // Each tone moves by octaves into the twelve semitones from low upwards, then the set is
        // sorted. F major, 53 57 60, becomes 57 60 65 with the default low. Chords change
        // inversion instead of leaping, and the lowest voice need not be the root.
        return chord.Select(m => { while (m < low) m += 12; while (m >= low + 12) m -= 12; return m; })
            .OrderBy(m => m).ToArray();
    }

    private static float[] Track0()
    {
        const double bpm = 108;
        var spb = 60 / bpm;
        string[] chords =
        [
            "F", "C",
            "F", "C", "Dm", "Bb", "F", "C", "Bb", "C",
            "Bb", "C", "Am", "Dm", "Gm", "C", "F", "C",
            "F", "C", "Dm", "Bb", "F", "C", "Bb", "C",
            "F", "F",
        ];
        const string verse =
            "A4/1 C5/0.5 F5/1 E5/0.5 D5/0.5 C5/0.5 | E5/1.5 D5/0.5 C5/1 G4/1 | A4/0.5 D5/0.5 F5/1 E5/0.5 D5/0.5 A4/1 | " +
            "Bb4/1 D5/1 C5/1 r/1 | A4/1 C5/0.5 F5/1 G5/0.5 A5/0.5 G5/0.5 | E5/1.5 G5/0.5 E5/1 C5/1 | " +
            "D5/0.5 F5/0.5 D5/0.5 Bb4/0.5 C5/1 D5/1 | E5/1 D5/1 C5/1 r/1";
        const string bridge =
            "F5/1.5 D5/0.5 Bb4/1 D5/1 | E5/1.5 C5/0.5 G4/1 C5/1 | E5/0.5 F5/0.5 E5/0.5 C5/0.5 A4/1 C5/1 | " +
            "D5/2 F5/1 A5/1 | G5/1.5 F5/0.5 D5/1 Bb4/1 | C5/0.5 D5/0.5 E5/0.5 G5/0.5 E5/1 C5/1 | " +
            "A5/1 G5/0.5 F5/0.5 E5/0.5 F5/0.5 C5/1 | D5/1 E5/1 G5/1 r/1";
        const string verseEnd =
            "A4/1 C5/0.5 F5/1 E5/0.5 D5/0.5 C5/0.5 | E5/1.5 D5/0.5 C5/1 G4/1 | A4/0.5 D5/0.5 F5/1 E5/0.5 D5/0.5 A4/1 | " +
            "Bb4/1 D5/1 C5/1 r/1 | A4/1 C5/0.5 F5/1 G5/0.5 A5/0.5 G5/0.5 | E5/1.5 G5/0.5 E5/1 C5/1 | " +
            "D5/0.5 F5/0.5 D5/0.5 Bb4/0.5 C5/1 D5/1 | E5/1 G5/1 E5/1 D5/1 | F5/4 | r/4";
        // Two intro bars put the verse at beat 8; eight bars of 32 beats lead to the bridge at 40
        // and the return at 72. That last part has ten bars and ends at beat 112, matching the 28
        // chords. Adding or removing chords means moving these numbers.
        var melody = Parse(verse, 8);
        melody.AddRange(Parse(bridge, 40));
        melody.AddRange(Parse(verseEnd, 72));

        var bars = chords.Length;
        // One second is added after the last bar to leave room for ringing notes and effects.
        var total = Samples(bars * 4 * spb + 1.0);
        var lead = new float[total];
        var comp = new float[total];
        var bass = new float[total];
        var drums = new float[total];
        var rng = new Rng(1001);

        foreach (var n in melody)
        {
            var hz = MidiToHz(n.Midi);
            var t = n.Beat * spb;
            // Each melody note is doubled by a bell and a soft lead. The bell outlasts the written
            // length by 0.4 s, and its decay grows with the note, so long notes do not die early.
            Instruments.Bell(lead, t, hz, Math.Max(0.5, n.Length * spb + 0.4), 0.32, 4, 1.1, 0.28 + 0.1 * n.Length);
            Instruments.Lead(lead, t, hz, n.Length * spb * 0.9, 0.16, rng, 0, 0.003);
        }

        for (var bar = 0; bar < bars; bar++)
        {
            var chord = Chord(chords[bar]);
            var voiced = Voice(chord);
            var b0 = bar * 4;
            var last = bar >= bars - 2;
            // E-piano: a held chord on 1, off-beat stabs on 2+ and 4; the ending is one chord left to ring.
            double[] hits = last ? (bar == bars - 2 ? [0] : []) : [0, 1.5, 3];
            // Gates are 1.2 beats on the first hit and 0.4 on the stabs. The closing chord gets
            // 1.2 * 5 = 6 beats, the same as the closing bass note, and rings through the final
            // bar, which has no hits of its own.
            foreach (var h in hits)
                foreach (var m in voiced)
                    Instruments.EPiano(comp, (b0 + h) * spb, MidiToHz(m), (h == 0 ? 1.2 : 0.4) * spb * (last ? 5 : 1), 0.12);
            // Bars 10 to 17 are the bridge, beats 40 to 71, so the pad enters and leaves with its
            // melody.
            if (bar is >= 10 and < 18)
                foreach (var m in voiced) Instruments.Pad(comp, b0 * spb, MidiToHz(m), 4 * spb, 0.16);

            // The root is taken from the unvoiced chord, an octave down, because the voiced one
            // may start on another tone. The ratios in the line multiply its frequency: 2 is the
            // octave and 1.5 the fifth.
            var root = MidiToHz(chord[0] - 12);
            if (last)
            {
                if (bar == bars - 2) Instruments.Bass(bass, b0 * spb, root, 6 * spb, 0.5);
            }
            else
            {
                (double Beat, double Ratio, double Len)[] line =
                    [(0, 1, 0.9), (1.5, 2, 0.4), (2, 1.5, 0.9), (3, 1, 0.4), (3.5, 2, 0.4)];
                foreach (var (beat, ratio, len) in line)
                    Instruments.Bass(bass, (b0 + beat) * spb, root * ratio, len * spb, 0.5);
            }

            // The intro and ending leave the loop early, so they miss the regular beat; bar 1 has
            // just one long hat on its last off-beat to lead into the verse.
            if (bar < 2 || last)
            {
                if (bar == 1) Instruments.Hat(drums, (b0 + 3.5) * spb, 0.2, rng, 0.08);
                if (bar == bars - 2) Instruments.Kick(drums, b0 * spb, 0.6);
                continue;
            }
            Instruments.Kick(drums, b0 * spb, 0.65);
            Instruments.Kick(drums, (b0 + 2) * spb, 0.55);
            if (bar % 2 == 1) Instruments.Kick(drums, (b0 + 2.5) * spb, 0.35);
            Instruments.Clap(drums, (b0 + 1) * spb, 0.32, rng);
            Instruments.Clap(drums, (b0 + 3) * spb, 0.32, rng);
            for (var e = 0; e < 8; e++)
            {
                // Every fourth bar ends with an open hat, made by a decay of 0.09 instead of 0.02.
                var open = bar % 4 == 3 && e == 7;
                Instruments.Hat(drums, (b0 + e * 0.5) * spb, e % 2 == 0 ? 0.16 : 0.1, rng, open ? 0.09 : 0.02);
            }
        }

        // Effects work on whole stems, so they must come after all notes are in. The echo follows
        // the reverb and therefore repeats the reverberant lead, 0.75 beat or about 0.42 s apart.
        // The bass stays dry.
        Reverb.Apply(lead, 0.35);
        Echo.Apply(lead, spb * 0.75, 0.3, 0.18, 2500);
        Reverb.Apply(comp, 0.25);
        Reverb.Apply(drums, 0.12);
        return Bus(total, (lead, 0.8), (comp, 1.25), (bass, 0.45), (drums, 0.6));
    }

    private static float[] Track1()
    {
        const double bpm = 92;
        var spb = 60 / bpm;
        string[] chords =
        [
            "Gmaj7", "Em7",
            "Gmaj7", "Em7", "Am7", "D7", "Gmaj7", "Em7", "Am7", "D7",
            "Cmaj7", "Bm7", "Em7", "A7", "Am7", "D7", "Gmaj7", "D7",
            "Gmaj7", "Em7", "Am7", "D7", "G", "G",
        ];
        const string a =
            "r/0.5 D5/0.5 B4/0.5 D5/0.5 G5/1.5 F#5/0.5 | E5/1.5 D5/0.5 B4/2 | r/0.5 C5/0.5 A4/0.5 C5/0.5 E5/1.5 D5/0.5 | " +
            "C5/1 B4/0.5 A4/0.5 F#4/2 | r/0.5 D5/0.5 B4/0.5 D5/0.5 G5/1 A5/1 | B5/1.5 G5/0.5 E5/2 | " +
            "C5/0.5 E5/0.5 A5/1 G5/0.5 E5/0.5 C5/1 | D5/3 r/1";
        const string b =
            "E5/1 G5/1 B5/1.5 A5/0.5 | F#5/2 D5/1 B4/1 | G5/1 E5/0.5 G5/0.5 B5/1 A5/1 | G5/1.5 E5/0.5 C#5/2 | " +
            "C5/0.5 E5/0.5 G5/0.5 A5/0.5 G5/1 E5/1 | F#5/1 A5/1 F#5/1 D5/1 | G5/1 F#5/0.5 D5/0.5 B4/2 | A4/1 B4/0.5 C5/0.5 D5/2";
        const string end =
            "r/0.5 D5/0.5 B4/0.5 D5/0.5 G5/1.5 F#5/0.5 | E5/1.5 D5/0.5 B4/2 | r/0.5 C5/0.5 A4/0.5 C5/0.5 E5/1.5 D5/0.5 | " +
            "C5/1 A4/0.5 B4/0.5 C5/1 F#4/1 | G4/4 | r/4";
        // The same layout as the other track, but the last section has six bars, so the melody
        // ends at beat 96 for 24 chords.
        var melody = Parse(a, 8);
        melody.AddRange(Parse(b, 40));
        melody.AddRange(Parse(end, 72));

        // Swing: every off-beat eighth arrives late.
        double Swing(double beat) => beat - Math.Floor(beat) is var f && Math.Abs(f - 0.5) < 1e-6 ? beat + 0.12 : beat;

        var bars = chords.Length;
        var total = Samples(bars * 4 * spb + 1.0);
        var lead = new float[total];
        var comp = new float[total];
        var bass = new float[total];
        var drums = new float[total];
        var rng = new Rng(2002);

        foreach (var n in melody)
        {
            // Swing moves a start at 1.5 to 1.62 and leaves whole beats alone; the tolerance
            // absorbs rounding in summed beats. Lengths are not adjusted.
            var t = Swing(n.Beat) * spb;
            Instruments.Lead(lead, t, MidiToHz(n.Midi), n.Length * spb * 0.92, 0.3, rng, 0.35, 0.006);
        }

        for (var bar = 0; bar < bars; bar++)
        {
            var chord = Chord(chords[bar]);
            var voiced = Voice(chord, 60);
            var b0 = bar * 4;
            var last = bar >= bars - 2;
            // Ukulele: down on 1, down-up around 2+, a light up on 4+; the ending is one slow strum.
            (double Beat, bool Down, double Amp)[] strums = last
                ? (bar == bars - 2 ? [(0, true, 0.5)] : [])
                : [(0, true, 0.5), (1.5, true, 0.35), (2, false, 0.3), (3, true, 0.38), (3.5, false, 0.25)];
            foreach (var (beat, down, amp) in strums)
            {
                // An up-stroke plays the same strings from high to low. Strings start 14 ms apart,
                // so four of them span 42 ms; the ending uses 60 ms for an audible roll.
                var order = down ? voiced : voiced.Reverse().ToArray();
                var spread = last ? 0.06 : 0.014;
                for (var k = 0; k < order.Length; k++)
                    Instruments.Pluck(comp, Swing(b0 + beat) * spb + k * spread, MidiToHz(order[k]),
                        last ? 4.5 : 1.1, amp * 0.5, rng, down ? 0.55 : 0.4, last ? 0.998 : 0.994);
            }

            var root = chord[0] - 12;
            if (last)
            {
                if (bar == bars - 2) Instruments.Bass(bass, b0 * spb, MidiToHz(root), 6 * spb, 0.55);
            }
            else
            {
                var next = Chord(chords[Math.Min(bars - 1, bar + 1)])[0] - 12;
                // The fourth beat sits a semitone from the next bar's root, on the near side if
                // that root is higher and just above it otherwise. Gmaj7 to Em7 walks 43, 47, 50,
                // 41 and lands on 40.
                var approach = next > root ? next - 1 : next + 1;
                int[] walk = [root, chord[1] - 12, chord[2] - 12, approach];
                for (var q = 0; q < 4; q++) Instruments.Bass(bass, (b0 + q) * spb, MidiToHz(walk[q]), 0.8 * spb, 0.5);
            }

            if (bar < 2)
            {
                Instruments.Shaker(drums, (b0 + 1) * spb, 0.25, rng);
                Instruments.Shaker(drums, (b0 + 3) * spb, 0.25, rng);
                continue;
            }
            if (last)
            {
                if (bar == bars - 2) Instruments.Kick(drums, b0 * spb, 0.5);
                continue;
            }
            Instruments.Kick(drums, b0 * spb, 0.55);
            Instruments.Kick(drums, Swing(b0 + 2.5) * spb, 0.4);
            Instruments.Rim(drums, (b0 + 1) * spb, 0.35, rng);
            Instruments.Rim(drums, (b0 + 3) * spb, 0.35, rng);
            // Off-beat shakes are both swung and louder than those on the beat, which carries the
            // shuffle.
            for (var e = 0; e < 8; e++)
                Instruments.Shaker(drums, Swing(b0 + e * 0.5) * spb, e % 2 == 0 ? 0.22 : 0.32, rng);
        }

        Reverb.Apply(lead, 0.45, 0.85, 0.4);
        Reverb.Apply(comp, 0.3);
        Reverb.Apply(drums, 0.15);
        return Bus(total, (lead, 1.0), (comp, 2.5), (bass, 0.42), (drums, 0.6));
    }

    private static float[] Bus(int total, params (float[] Stem, double Gain)[] stems)
    {
        var mix = new float[total];
        foreach (var (stem, gain) in stems) Mix(mix, stem, 0, gain);
        // The last bars ring out; the final seconds fade so the next track can follow cleanly.
        var fade = Samples(2.5);
        // The gain is squared, so it is 0.25 halfway through and exactly zero on the last sample.
        // The mix must be at least 2.5 s long, or the index goes negative.
        for (var i = 0; i < fade; i++)
        {
            var f = i / (double)fade;
            mix[total - 1 - i] *= (float)(f * f);
        }
        // The loop above has already silenced the end, so just the start is faded here.
        FadeEnds(mix, 0.01, 0);
        return mix;
    }
}
