namespace PetalDoll.Desktop.Graphics;

/// <summary>
/// Byte buffers for picture decoding, handed back after each upload. Unlike the shared array pool it
/// keeps at most <see cref="RetainedBytes"/> between uses, so a burst of decoding (a new screen's
/// art) leaves a small, fixed amount behind instead of a heap of large arrays for the collector.
/// </summary>
public sealed class PixelBufferPool
{
    private readonly object _gate = new();
    // Power-of-two sizes from 4 KB up; larger requests are plain allocations.
    private const int MinShift = 12, MaxShift = 25;
    private readonly Stack<byte[]>[] _buckets = new Stack<byte[]>[MaxShift - MinShift + 1];
    private long _retained;

    public static PixelBufferPool Shared { get; } = new(24L << 20);

    public long RetainedBytes { get; }
    /// <summary>Bytes held for reuse right now.</summary>
    public long HeldBytes { get { lock (_gate) return _retained; } }

    public PixelBufferPool(long retainedBytes)
    {
        RetainedBytes = retainedBytes;
        for (var i = 0; i < _buckets.Length; i++) _buckets[i] = new Stack<byte[]>();
    }

    /// <summary>A buffer of at least <paramref name="length"/> bytes; its content is whatever it held before.</summary>
    public byte[] Rent(int length)
    {
        var shift = ShiftFor(length);
        if (shift > MaxShift) return GC.AllocateUninitializedArray<byte>(length);
        lock (_gate)
        {
            var bucket = _buckets[shift - MinShift];
            if (bucket.Count > 0)
            {
                var reused = bucket.Pop();
                _retained -= reused.Length;
                return reused;
            }
        }
        return GC.AllocateUninitializedArray<byte>(1 << shift);
    }

    public void Return(byte[] buffer)
    {
        if (buffer == null) return;
        var shift = ShiftFor(buffer.Length);
        if (shift > MaxShift || buffer.Length != 1 << shift) return;
        lock (_gate)
        {
            if (_retained + buffer.Length > RetainedBytes) return;
            _buckets[shift - MinShift].Push(buffer);
            _retained += buffer.Length;
        }
    }

    /// <summary>Lets go of every held buffer (nothing is decoding for a while).</summary>
    public void Trim()
    {
        lock (_gate)
        {
            foreach (var b in _buckets) b.Clear();
            _retained = 0;
        }
    }

    private static int ShiftFor(int length)
    {
        var shift = MinShift;
        while (shift <= MaxShift && (1 << shift) < length) shift++;
        return shift;
    }
}
