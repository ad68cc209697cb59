// Photo benchmark. Codec: the game's JPEG encode and decode against libjpeg-turbo's cjpeg -optimize
// and djpeg on the same pixels, a photo the real game took. Window: the real game under the X
// display (bench.sh starts Xvfb), clicked with xdotool, longest presented frame while the album
// opens with six photos and at the shutter. Runs alternate; medians with min–max spread.
// Usage: ./bench.sh photo [RUNS]   (default 5 window runs of each kind, 15 codec rounds)
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using PetalDoll.Game;

var runs = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 5;
var root = BenchBuild.FindRoot();
var game = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "PetalDollStudio.dll");
if (!File.Exists(game)) { Console.Error.WriteLine($"build the game first: {game} is missing"); return 2; }
foreach (var tool in new[] { "cjpeg", "djpeg", "xdotool" })
    if (Which(tool) == null) { Console.Error.WriteLine($"{tool} is missing (bench.sh installs it)"); return 2; }
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) { Console.Error.WriteLine("no X display (bench.sh runs this under Xvfb)"); return 2; }

var work = BenchBuild.WorkFolder("photo-bench");
if (Directory.Exists(work)) Directory.Delete(work, true);
Directory.CreateDirectory(work);

// Game area 720 × 1280 in a 540 × 960 window: window pixels are 0.75 of game units.
const double Scale = 540.0 / 720.0;
(int, int) Shutter = ((int)(360 * Scale), (int)(1180 * Scale));
(int, int) AlbumButton = ((int)(92 * Scale), (int)(1148 * Scale));

var shutterMax = new List<double>();
var albumMax = new List<double>();
var emptyAlbumMax = new List<double>();
var lobbyMax = new List<double>();
string photo = null;
for (var r = 0; r < runs; r++)
{
    // The shutter run also takes the real photo the album run and the codec rounds use.
    var shot = RunShutter(r);
    if (shot.MaxMs is { } s) shutterMax.Add(s);
    photo ??= shot.Photo;
    if (photo == null) continue;
    var album = RunAlbum(r, photo, 6);
    if (album.MaxMs is { } a) albumMax.Add(a);
    if (album.BeforeMs is { } b) lobbyMax.Add(b);
    // The same popup without photos: what opening it costs before any photo is decoded.
    if (RunAlbum(r, photo, 0).MaxMs is { } e) emptyAlbumMax.Add(e);
}
if (photo == null) { Console.Error.WriteLine("no photo was taken: the shutter click did not land"); return 1; }

// Codec rounds on the captured photo's pixels.
var jpegBytes = File.ReadAllBytes(photo);
var pixels = PhotoCodec.TryDecode(jpegBytes).Value;
var ppm = Path.Combine(work, "photo.ppm");
WritePpm(ppm, pixels);
var tinyPpm = Path.Combine(work, "tiny.ppm");
WritePpm(tinyPpm, new DecodedPicture(8, 8, new byte[8 * 8 * 4]));
var tinyJpg = Path.Combine(work, "tiny.jpg");
File.WriteAllBytes(tinyJpg, PhotoCodec.EncodeJpeg(new byte[8 * 8 * 4], 8, 8));
var six = Enumerable.Range(0, 6).Select(i => { var p = Path.Combine(work, $"p{i}.jpg"); File.Copy(photo, p, true); return p; }).ToArray();

var firstEncode = Ms(() => PhotoCodec.EncodeJpeg(pixels.Rgba, pixels.Width, pixels.Height));
var ours = new List<double>(); var cj = new List<double>(); var ourDec = new List<double>(); var dj = new List<double>();
var thumbs = new List<double>(); var djThumbs = new List<double>(); var spawnC = new List<double>(); var spawnD = new List<double>();
for (var r = -3; r < 21; r++)
{
    // Alternated: each round runs every coder once, so a busy moment of the machine hits both sides.
    var c0 = Tool("cjpeg", "-optimize", "-quality", "75", "-outfile", "/dev/null", tinyPpm);
    var c1 = Tool("cjpeg", "-optimize", "-quality", "75", "-outfile", "/dev/null", ppm);
    var e = Ms(() => PhotoCodec.EncodeJpeg(pixels.Rgba, pixels.Width, pixels.Height));
    var d0 = Tool("djpeg", "-outfile", "/dev/null", tinyJpg);
    var d1 = six.Sum(p => Tool("djpeg", "-outfile", "/dev/null", p));
    var d4 = six.Sum(p => Tool("djpeg", "-scale", "1/4", "-outfile", "/dev/null", p));
    // Read and decode, as the album does: at full size for a like-for-like figure, and at the thumbnail size it really uses.
    var dec = Ms(() => { foreach (var p in six) PhotoCodec.Decode(File.ReadAllBytes(p), int.MaxValue, int.MaxValue); });
    var th = Ms(() => { foreach (var p in six) PhotoCodec.Decode(File.ReadAllBytes(p), AlbumPopup.THUMBNAIL_WIDTH, AlbumPopup.THUMBNAIL_HEIGHT); });
    if (r < 0) continue; // warm-up rounds: file cache, the tools' libraries, the codec's first calls
    spawnC.Add(c0); cj.Add(c1); ours.Add(e); spawnD.Add(d0); dj.Add(d1); djThumbs.Add(d4); ourDec.Add(dec); thumbs.Add(th);
}
// The tools' own process start is not coding: take away what the same tool costs on an 8 × 8
// picture (medians, since a difference of two noisy runs is noisier than either).
double cjNet = Median(cj) - Median(spawnC), djNet = Median(dj) - 6 * Median(spawnD), dj4Net = Median(djThumbs) - 6 * Median(spawnD);

Console.WriteLine(FormattableString.Invariant($"photo.encode_ratio: {Median(ours) / cjNet:0.00} (ours over cjpeg -optimize -quality 75 less its start; with its start {Median(ours) / Median(cj):0.00})"));
Print("photo.encode_ms", ours, "ms");
Console.WriteLine(FormattableString.Invariant($"photo.cjpeg_ms: {cjNet:0.00} ms (run {Median(cj):0.00} ms less start {Median(spawnC):0.00} ms)"));
Console.WriteLine(FormattableString.Invariant($"photo.encode_first_ms: {firstEncode:0.00} ms"));
Console.WriteLine(FormattableString.Invariant($"photo.decode_ratio: {Median(ourDec) / djNet:0.00} (six full-size decodes over djpeg x6 less its start; with its start {Median(ourDec) / Median(dj):0.00})"));
Print("photo.decode6_ms", ourDec, "ms");
Console.WriteLine(FormattableString.Invariant($"photo.djpeg6_ms: {djNet:0.00} ms (runs {Median(dj):0.00} ms less 6 starts of {Median(spawnD):0.00} ms)"));
Console.WriteLine(FormattableString.Invariant($"photo.thumbnail_decode_ratio: {Median(thumbs) / dj4Net:0.00} (six album thumbnails over djpeg -scale 1/4 x6 less its start)"));
Print("photo.thumbnail_decode6_ms", thumbs, "ms");
Print("photo.album_open_max_frame_ms", albumMax, "ms");
Print("photo.album_open_empty_max_frame_ms", emptyAlbumMax, "ms");
Print("photo.shutter_max_frame_ms", shutterMax, "ms");
Print("photo.lobby_max_frame_ms", lobbyMax, "ms");
Console.WriteLine($"photo.album_screenshot: {Path.Combine(work, "album.png")}");
return 0;

(double? MaxMs, string Photo) RunShutter(int r)
{
    var data = Path.Combine(work, $"shutter{r}");
    Directory.CreateDirectory(data);
    // The makeover saved at its photo step (the step list's 27th entry), as a player coming back to it.
    File.WriteAllText(Path.Combine(data, "Preferences.json"), "{\"isClearData\": 0, \"currentStep\": 26, \"latestStep\": 26}");
    var frames = RunGame(data, Shutter, 7f, "--play");
    var taken = Path.Combine(data, "CaptureImage", "CameraCapture_0.jpg");
    // From the tap to the photo on disk: flash, capture, encode and write fit in half a second of game time.
    return (MaxAfterClick(frames, 30).After, File.Exists(taken) ? taken : null);
}

(double? MaxMs, double? BeforeMs) RunAlbum(int r, string photo, int photos)
{
    var data = Path.Combine(work, $"album{r}_{photos}");
    Directory.CreateDirectory(Path.Combine(data, "CaptureImage"));
    for (var i = 0; i < photos; i++) File.Copy(photo, Path.Combine(data, "CaptureImage", $"CameraCapture_{i}.jpg"));
    File.WriteAllText(Path.Combine(data, "Preferences.json"), "{\"isClearData\": 0, \"totalScreenShot\": " + photos + "}");
    var frames = RunGame(data, AlbumButton, 6f, null, r == 0 && photos > 0 ? Path.Combine(work, "album.png") : null);
    // The popup's fade-in and every thumbnail in place: one second of game time from the tap.
    var (after, before) = MaxAfterClick(frames, 60);
    return (after, before);
}

List<(double Ms, bool Held)> RunGame(string data, (int X, int Y) click, float seconds, string extra, string screenshot = null)
{
    var log = Path.Combine(data, "frames.txt");
    var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = root };
    foreach (var a in new[] { game, "--data-dir", data, "--frame-log", log, "--seed", "1", "--screenshot", screenshot ?? Path.Combine(data, "end.png"),
                 "--after", seconds.ToString(CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
    if (extra != null) psi.ArgumentList.Add(extra);
    using var p = Process.Start(psi)!;
    p.OutputDataReceived += (_, _) => { };
    p.ErrorDataReceived += (_, _) => { };
    p.BeginOutputReadLine(); p.BeginErrorReadLine();
    var window = WaitForWindow(p);
    // Past the boot and the step's half-second lock, well before the screenshot ends the run.
    Thread.Sleep(4000);
    if (window != null)
    {
        Run("xdotool", "mousemove", "--window", window, click.X.ToString(CultureInfo.InvariantCulture), click.Y.ToString(CultureInfo.InvariantCulture));
        Run("xdotool", "mousedown", "1");
        Thread.Sleep(120);
        Run("xdotool", "mouseup", "1");
    }
    if (!p.WaitForExit(120_000)) { p.Kill(true); return new(); }
    if (!File.Exists(log)) return new();
    return File.ReadAllLines(log).Select(l => l.Split(' ')).Select(f => (double.Parse(f[0], CultureInfo.InvariantCulture), f[1] == "1")).ToList();
}

static (double? After, double? Before) MaxAfterClick(List<(double Ms, bool Held)> frames, int count)
{
    var k = frames.FindIndex(f => f.Held);
    if (k < 0) return (null, null);
    // The frame that saw the press is the first to react to it.
    var after = frames.Skip(k).Take(count).Max(f => f.Ms);
    var before = k >= count ? frames.Skip(k - count).Take(count).Max(f => f.Ms) : (double?)null;
    return (after, before);
}

static string WaitForWindow(Process p)
{
    var until = DateTime.UtcNow.AddSeconds(60);
    while (DateTime.UtcNow < until && !p.HasExited)
    {
        var id = Capture("xdotool", "search", "--onlyvisible", "--pid", p.Id.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
        if (!string.IsNullOrEmpty(id)) return id.Trim();
        Thread.Sleep(100);
    }
    return null;
}

static double Tool(string tool, params string[] a)
{
    var sw = Stopwatch.StartNew();
    Run(tool, a);
    return sw.Elapsed.TotalMilliseconds;
}

static void Run(string file, params string[] a) => Capture(file, a);

static string Capture(string file, params string[] a)
{
    var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
    foreach (var x in a) psi.ArgumentList.Add(x);
    using var p = Process.Start(psi)!;
    var o = p.StandardOutput.ReadToEnd();
    p.StandardError.ReadToEnd();
    p.WaitForExit();
    return o;
}

static double Ms(Action a)
{
    var sw = Stopwatch.StartNew();
    a();
    return sw.Elapsed.TotalMilliseconds;
}

static void WritePpm(string path, DecodedPicture pic)
{
    using var f = File.Create(path);
    var header = System.Text.Encoding.ASCII.GetBytes($"P6\n{pic.Width} {pic.Height}\n255\n");
    f.Write(header);
    var rgb = new byte[pic.Width * pic.Height * 3];
    for (int i = 0, j = 0; i < pic.Rgba.Length; i += 4, j += 3) { rgb[j] = pic.Rgba[i]; rgb[j + 1] = pic.Rgba[i + 1]; rgb[j + 2] = pic.Rgba[i + 2]; }
    f.Write(rgb);
}

static double Median(List<double> xs)
{
    var s = xs.OrderBy(x => x).ToArray();
    return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
}

static void Print(string name, List<double> xs, string unit)
{
    if (xs.Count == 0) { Console.WriteLine($"{name}: n/a (no run measured it)"); return; }
    var s = xs.OrderBy(x => x).ToArray();
    var median = Median(xs);
    var u = unit.Length > 0 ? " " + unit : "";
    Console.WriteLine(FormattableString.Invariant($"{name}: {median:0.00}{u} (min {s[0]:0.00}, max {s[^1]:0.00}, n {s.Length})"));
}

static string Which(string tool) =>
    (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);
