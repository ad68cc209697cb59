// Says whether a screenshot shows something: decodes an 8-bit RGB or RGBA PNG (any row filter)
// and fails unless its pixels vary. Usage: dotnet run tools/Package/ShotCheck.cs -- FILE.png
using System.Buffers.Binary;
using System.IO.Compression;

// Exit codes tell the caller what happened: 2 for a wrong call, 1 for a file that is rejected, 0
// for a picture that varies.
if (args.Length != 1) { Console.Error.WriteLine("usage: ShotCheck FILE.png"); return 2; }
byte[] file;
try { file = File.ReadAllBytes(args[0]); }
catch (IOException e) { Console.Error.WriteLine($"{args[0]}: {e.Message}"); return 1; }
if (file.Length < 8 || BinaryPrimitives.ReadUInt64BigEndian(file) != 0x89504E470D0A1A0A) { Console.Error.WriteLine($"{args[0]}: not a PNG"); return 1; }

int width = 0, height = 0, channels = 0;
var packed = new MemoryStream();
for (var at = 8; at + 8 <= file.Length;)
{
    var length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at));
    // A length of 2^31 or more turns negative in the cast, which the first test catches. The 12
    // bytes are the length, type and CRC around the data, and 12L makes the sum a long so it can't
    // overflow. The CRC is skipped, not verified.
    if (length < 0 || at + 12L + length > file.Length) { Console.Error.WriteLine($"{args[0]}: truncated"); return 1; }
    var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
    var data = file.AsSpan(at + 8, length);
    if (type == "IHDR")
    {
        width = BinaryPrimitives.ReadInt32BigEndian(data);
        height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
        channels = data[9] switch { 6 => 4, 2 => 3, _ => 0 };
        if (data[8] != 8 || channels == 0) { Console.Error.WriteLine($"{args[0]}: only 8-bit RGB(A) is checked"); return 1; }
    }
    else if (type == "IDAT") packed.Write(data);
    else if (type == "IEND") break;
    at += 12 + length;
}
// The zlib stream may be split over several IDAT chunks, so they are joined before inflating.
// Without the rewind the reader would start at the end and find nothing.
packed.Position = 0;
var raw = new MemoryStream();
try
{
    using var z = new ZLibStream(packed, CompressionMode.Decompress);
    z.CopyTo(raw);
}
catch (InvalidDataException) { Console.Error.WriteLine($"{args[0]}: damaged picture data"); return 1; }
var bytes = raw.ToArray();
var stride = width * channels;
if (bytes.Length < height * (stride + 1)) { Console.Error.WriteLine($"{args[0]}: truncated"); return 1; }

var prev = new byte[stride];
var row = new byte[stride];
var seen = new HashSet<int>();
long sum = 0, sumSq = 0;
for (var y = 0; y < height; y++)
{
    var filter = bytes[y * (stride + 1)];
    Array.Copy(bytes, y * (stride + 1) + 1, row, 0, stride);
    for (var i = 0; i < stride; i++)
    {
        // Left neighbours come from bytes of this row that are already restored, so the order of i
        // matters. The first row sees a prev of zeros.
        int left = i >= channels ? row[i - channels] : 0, up = prev[i], upLeft = i >= channels ? prev[i - channels] : 0;
        row[i] = (byte)(row[i] + filter switch
        {
            1 => left,
            2 => up,
            3 => (left + up) / 2,
            4 => Paeth(left, up, upLeft),
            _ => 0,
        });
    }
    for (var x = 0; x < width; x++)
    {
        var p = x * channels;
        var rgb = row[p] << 16 | row[p + 1] << 8 | row[p + 2];
        if (seen.Count < 4096) seen.Add(rgb);
        var luma = (row[p] * 3 + row[p + 1] * 6 + row[p + 2]) / 10;
        sum += luma; sumSq += (long)luma * luma;
    }
    (prev, row) = (row, prev);
}
var n = (double)width * height;
var mean = sum / n;
// Variance is the mean of squares minus the square of the mean. Rounding can push it just below
// zero, and the NaN from Sqrt would then slip past the spread test below.
var spread = Math.Sqrt(Math.Max(0, sumSq / n - mean * mean));
Console.WriteLine($"{args[0]}: {width}x{height}, {(seen.Count >= 4096 ? "4096+" : seen.Count.ToString())} colours, luma spread {spread:0.0}");
// A blank or single-colour frame (a failed draw) has a handful of colours and no spread.
if (seen.Count < 64 || spread < 8) { Console.Error.WriteLine($"{args[0]}: the picture is flat"); return 1; }
return 0;

static int Paeth(int a, int b, int c)
{
    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
    // Ties go to a, then b, then c, as PNG requires. For a=10, b=20, c=15, p is 15 and c wins with
    // distance 0.
    return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
}
