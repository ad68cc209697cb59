namespace PetalDoll.Engine;

/// <summary>
/// Trigger contacts of one world. Once per frame (the triggers phase) it refreshes every enabled
/// collider's world shape, finds overlapping pairs with a sort-and-sweep along x (the order from
/// the previous frame is nearly right, so the insertion sort is close to linear), and merges
/// them with the previous frame's pairs (both sorted by pair key): new pairs enter, kept pairs stay, lost pairs leave.
/// A collider that was hidden, disabled or destroyed is simply no longer in the sweep, so its
/// pairs leave in the next triggers phase. Nothing is allocated in a steady frame.
/// </summary>
public sealed class Physics2D
{
    private struct Proxy
    {
        public Collider2D Collider;
        public Shape2D Shape;
    }

    private struct Pair
    {
        public long Key;
        public Collider2D A, B;
    }

    private enum Kind : byte { Enter, Stay, Exit }

    private struct Contact
    {
        public Kind Kind;
        public Collider2D A, B;
    }

    private Proxy[] _proxies = new Proxy[64];
    private int _count;
    private int _nextId;
    // A cached delegate: sorting through an IComparer would allocate one per call.
    private static readonly Comparison<Pair> ByKey = static (a, b) => a.Key.CompareTo(b.Key);

    // Pairs of this and the previous frame, each sorted by key, so one merge finds enters, stays and leaves.
    private List<Pair> _pairs = new(), _previousPairs = new();
    private readonly List<Contact> _contacts = new(), _arrivals = new();

    /// <summary>Whether stays are reported every frame (on by default).</summary>
    public bool ReportStay { get; set; } = true;

    /// <summary>Colliders taking part this frame.</summary>
    public int ColliderCount => _count;
    /// <summary>Overlapping pairs found by the last step.</summary>
    public int PairCount => _pairs.Count;

    internal void Add(Collider2D c)
    {
        if (c._proxy >= 0) return;
        if (c._physicsId == 0) c._physicsId = ++_nextId;
        if (_count == _proxies.Length) Array.Resize(ref _proxies, _count * 2);
        _proxies[_count] = new Proxy { Collider = c };
        c._proxy = _count++;
    }

    internal void Remove(Collider2D c)
    {
        var at = c._proxy;
        if (at < 0) return;
        // Keep the sweep order: shift the tail down.
        Array.Copy(_proxies, at + 1, _proxies, at, _count - at - 1);
        _count--;
        _proxies[_count] = default;
        for (var i = at; i < _count; i++) _proxies[i].Collider._proxy = i;
        c._proxy = -1;
    }

    /// <summary>Colliders whose shape contains <paramref name="point"/>, appended to <paramref name="results"/>.</summary>
    public void OverlapPoint(System.Numerics.Vector2 point, List<Collider2D> results)
    {
        for (var i = 0; i < _count; i++)
            if (_proxies[i].Collider.OverlapPoint(point)) results.Add(_proxies[i].Collider);
    }

    /// <summary>Finds this frame's overlaps and delivers enter, stay and leave notifications.</summary>
    internal void Step()
    {
        for (var i = 0; i < _count; i++) _proxies[i].Collider.ComputeShape(out _proxies[i].Shape);
        SortByMinX();

        (_pairs, _previousPairs) = (_previousPairs, _pairs);
        _pairs.Clear();
        for (var i = 0; i < _count; i++)
        {
            ref var a = ref _proxies[i];
            var boxA = a.Shape.Box;
            for (var j = i + 1; j < _count; j++)
            {
                ref var b = ref _proxies[j];
                if (b.Shape.Box.Min.X > boxA.Max.X) break;
                if (b.Shape.Box.Min.Y > boxA.Max.Y || boxA.Min.Y > b.Shape.Box.Max.Y) continue;
                var ca = a.Collider;
                var cb = b.Collider;
                if (!ca.IsTrigger && !cb.IsTrigger) continue;
                if (ReferenceEquals(ca.GameObject, cb.GameObject)) continue;
                if (!Shape2D.Overlap(a.Shape, b.Shape)) continue;
                var (lo, hi) = ca._physicsId < cb._physicsId ? (ca, cb) : (cb, ca);
                _pairs.Add(new Pair { Key = ((long)lo._physicsId << 32) | (uint)hi._physicsId, A = lo, B = hi });
            }
        }
        _pairs.Sort(ByKey);

        // Leaves are delivered before arrivals, so a tool moving from one spot to the next leaves first.
        _contacts.Clear();
        _arrivals.Clear();
        int pi = 0, ci = 0;
        while (pi < _previousPairs.Count || ci < _pairs.Count)
        {
            var prevKey = pi < _previousPairs.Count ? _previousPairs[pi].Key : long.MaxValue;
            var curKey = ci < _pairs.Count ? _pairs[ci].Key : long.MaxValue;
            if (prevKey < curKey)
            {
                var gone = _previousPairs[pi++];
                _contacts.Add(new Contact { Kind = Kind.Exit, A = gone.A, B = gone.B });
            }
            else
            {
                var now = _pairs[ci++];
                var kept = prevKey == curKey;
                if (kept) pi++;
                if (!kept || ReportStay) _arrivals.Add(new Contact { Kind = kept ? Kind.Stay : Kind.Enter, A = now.A, B = now.B });
            }
        }
        _contacts.AddRange(_arrivals);

        // Handlers may move, hide or destroy things; they see the contacts found above, nothing else changes until next frame.
        for (var i = 0; i < _contacts.Count; i++)
        {
            var c = _contacts[i];
            Deliver(c.Kind, c.A, c.B);
            Deliver(c.Kind, c.B, c.A);
        }
    }

    private static void Deliver(Kind kind, Collider2D self, Collider2D other)
    {
        var obj = self.GameObject;
        if (obj == null || obj.IsDestroyed) return;
        // A leave also reaches an object that was just hidden; enters and stays only reach shown ones.
        if (kind != Kind.Exit && !obj.ActiveInHierarchy) return;
        var components = obj._components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ITriggerHandler h || components[i].IsDestroyed) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Enter: h.OnTriggerEnter2D(other); break;
                    case Kind.Stay: h.OnTriggerStay2D(other); break;
                    default: h.OnTriggerExit2D(other); break;
                }
            }
            catch (Exception e)
            {
                obj.World?.ReportTriggerError(components[i], kind.ToString(), e);
            }
        }
    }

    private void SortByMinX()
    {
        var p = _proxies;
        for (var i = 1; i < _count; i++)
        {
            var x = p[i];
            var key = x.Shape.Box.Min.X;
            var j = i - 1;
            while (j >= 0 && p[j].Shape.Box.Min.X > key) { p[j + 1] = p[j]; p[j + 1].Collider._proxy = j + 1; j--; }
            p[j + 1] = x;
            x.Collider._proxy = j + 1;
        }
    }
}
