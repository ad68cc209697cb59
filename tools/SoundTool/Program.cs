/*
 * Renders each effect and track, masters it to a loudness target, quantises it and writes a WAV,
 * noting the path and kind in a list. A second pass measures the written files instead of the
 * buffers in memory, so quantising is covered too. Problems are collected rather than thrown, and
 * any of them turns the exit code to 1.
 */
using System.Globalization;
using PetalDoll.SoundTool;
using static PetalDoll.SoundTool.Dsp;

// Regenerates every game sound into <output>/Sfx and <output>/Music, then reads the files back and
// checks them: lengths, peak ceiling, loudness match, silent ends and click-free loop seams.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

var output = args.Length > 0 ? args[0] : "assets/Sounds";
const double effectRmsDb = -20;
const double musicRmsDb = -24;
// The ceiling lies 0.2 dB under the -1 dB limit tested below, which leaves room for rounding.
const double ceilingDb = -1.2;

var sfxDir = Path.Combine(output, "Sfx");
var musicDir = Path.Combine(output, "Music");
Directory.CreateDirectory(sfxDir);
Directory.CreateDirectory(musicDir);

var files = new List<(string Path, bool Loop, bool IsMusic)>();
for (var i = 0; i < Effects.All.Count; i++)
{
    var def = Effects.All[i];
    // The number is the position in Effects.All, so reordering that list renames files, and files
    // under old names are not removed.
    var path = Path.Combine(sfxDir, $"{i:00}_{def.Name}.wav");
    var mastered = Master(def.Render(), effectRmsDb, ceilingDb);
    // Loops are left unfaded, since a fade would make a dip at each repeat.
    if (!def.Loop) FadeEnds(mastered, 0.0005, 0.003);
    Wav.Write(path, Wav.Quantise(mastered), Rate);
    files.Add((path, def.Loop, false));
}
foreach (var track in Music.All)
{
    var path = Path.Combine(musicDir, track.Name + ".wav");
    Wav.Write(path, Wav.Quantise(Master(track.Render(), musicRmsDb, ceilingDb)), Rate);
    files.Add((path, false, true));
}

var failures = new List<string>();
var effectRms = new List<double>();
Console.WriteLine($"{"file",-28} {"length s",9} {"peak dB",8} {"rms dB",7} {"ends",14}");
foreach (var (path, loop, isMusic) in files)
{
    var x = Wav.Read(path);
    var len = x.Length / (double)Rate;
    var peak = GainToDb(Peak(x));
    var rms = GainToDb(Rms(x));
    string ends;
    var name = Path.GetFileName(path);
    if (loop)
    {
        // A seam jump no bigger than the material's ordinary sample-to-sample steps is inaudible.
        var steps = new double[x.Length - 1];
        for (var i = 1; i < x.Length; i++) steps[i - 1] = Math.Abs(x[i] - x[i - 1]);
        Array.Sort(steps);
        // Steps are sorted, so this index is the 99th percentile: for 100000 steps, entry 99000.
        var p99 = steps[(int)(steps.Length * 0.99)];
        var seam = Math.Abs(x[0] - x[^1]);
        ends = $"seam {seam / Math.Max(1e-9, p99):0.00}xp99";
        if (seam > p99) failures.Add($"{name}: loop seam jump {seam:0.0000} above the p99 step {p99:0.0000}");
        if (len is < 2 or > 4) failures.Add($"{name}: loop length {len:0.00} s outside 2-4 s");
    }
    else
    {
        var edge = Math.Max(Math.Abs(x[0]), Math.Abs(x[^1]));
        ends = $"edge {edge * 32768:0} lsb";
        if (edge > 2 / 32768.0) failures.Add($"{name}: does not start and end at silence");
        if (!isMusic && len >= 1) failures.Add($"{name}: one-shot is {len:0.00} s, not under 1 s");
    }
    if (isMusic && len < 45) failures.Add($"{name}: only {len:0.0} s");
    if (peak > -1) failures.Add($"{name}: peak {peak:0.00} dBFS above -1");
    // Music has to sit at or below -22 dB, 2 dB under the effects' target.
    if (!isMusic) effectRms.Add(rms);
    else if (rms > effectRmsDb - 2) failures.Add($"{name}: music not quieter than the effects");
    Console.WriteLine($"{name,-28} {len,9:0.000} {peak,8:0.00} {rms,7:0.00} {ends,14}");
}
// At least one effect must exist, as Max and Min throw on an empty list. The spread is only
// printed; the test below compares each effect with the target.
var spread = effectRms.Max() - effectRms.Min();
Console.WriteLine($"effect rms spread: {spread:0.00} dB");
if (effectRms.Any(r => Math.Abs(r - effectRmsDb) > 2)) failures.Add("effect loudness not within ±2 dB");

foreach (var f in failures) Console.Error.WriteLine("FAIL " + f);
return failures.Count == 0 ? 0 : 1;
