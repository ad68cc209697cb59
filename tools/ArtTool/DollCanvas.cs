using System.Globalization;
using System.Numerics;
using System.Text;

namespace PetalDoll.ArtTool;

/// <summary>
/// The one coordinate space every doll piece is drawn in: a 1000 x 1800 px canvas (SVG, y down),
/// 100 px per world unit, with the doll's origin (world 0,0, where the doll root and every slot
/// anchor sit) at canvas point (500, 900). All eight dolls share this body, so any garment drawn
/// against these numbers fits every doll.
/// </summary>
public static class DollCanvas
{
    public const int Width = 1000;
    public const int Height = 1800;
    public const int PixelsPerUnit = 100;
    public const float OriginX = 500;
    public const float OriginY = 900;

    // Head (face oval without ears). Face items and hair are drawn against these.
    public const float HeadCenterX = 500, HeadCenterY = 330;
    public const float FaceTop = 95, FaceBottom = 565, FaceHalfWidth = 220;
    public const float EyeY = 352, EyeLeftX = 408, EyeRightX = 592;   // eye centres
    public const float BrowY = 262;
    public const float NoseX = 500, NoseY = 425;
    public const float MouthX = 500, MouthY = 482;
    public const float CheekY = 445, CheekLeftX = 378, CheekRightX = 622;
    public const float EarY = 372, EarLeftX = 283, EarRightX = 717;    // ear centres

    // Neck.
    public const float NeckLeft = 468, NeckRight = 532, NeckTop = 540, NeckBottom = 640;

    // Torso landmarks (symmetric about x = 500).
    public const float ShoulderY = 660, ShoulderLeft = 360, ShoulderRight = 640;
    public const float WaistY = 900, WaistLeft = 414, WaistRight = 586;
    public const float HipY = 1010, HipLeft = 384, HipRight = 616;
    public const float CrotchY = 1105;

    // Left arm (canvas left; the right arm mirrors it about x = 500).
    public static readonly Vector2 Shoulder = new(372, 672);
    public static readonly Vector2 Elbow = new(330, 900);
    public static readonly Vector2 Wrist = new(312, 1075);
    public static readonly Vector2 HandCenter = new(305, 1122);
    public const float ArmRadiusShoulder = 32, ArmRadiusElbow = 22, ArmRadiusWrist = 17;

    // Left leg (the right leg mirrors it).
    public static readonly Vector2 LegTop = new(454, 1045);
    public static readonly Vector2 Knee = new(455, 1330);
    public static readonly Vector2 Calf = new(456, 1480);
    public static readonly Vector2 Ankle = new(457, 1650);
    public const float LegRadiusTop = 46, LegRadiusKnee = 30, LegRadiusCalf = 30, LegRadiusAnkle = 17;
    public const float FootBottom = 1762;

    /// <summary>Torso silhouette: (y, half width) pairs from the neck base to the crotch.</summary>
    public static readonly (float y, float hw)[] TorsoProfile =
    {
        (600, 34), (628, 66), (646, 112), (662, 134), (690, 139), (730, 124), (800, 102),
        (900, 86), (960, 100), (1010, 112), (1055, 110), (1090, 88), (1106, 40),
    };

    /// <summary>Face silhouette: (y, half width) pairs from the crown to the chin.</summary>
    public static readonly (float y, float hw)[] FaceProfile =
    {
        (95, 0), (97, 50), (104, 95), (118, 135), (140, 168), (175, 196), (220, 213), (280, 220),
        (340, 220), (395, 213), (440, 198), (480, 175), (515, 145), (540, 110), (556, 70), (564, 30), (566, 0),
    };
}

/// <summary>
/// The shared body as reusable SVG path data. Garments follow these outlines: a sleeve is
/// <see cref="Arm"/> between two fractions expanded a few px, a top is <see cref="Torso"/> cut at a
/// hem and expanded, leggings are <see cref="Leg"/>.
/// </summary>
public static class Body
{
    static string F(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);
    static string P(Vector2 v) => F(v.X) + "," + F(v.Y);

    /// <summary>Mirror an x coordinate about the body's centre line (left side to right side).</summary>
    public static float MirrorX(float x) => 2 * DollCanvas.OriginX - x;

    /// <summary>
    /// A symmetric closed silhouette from (y, half-width) pairs, optionally expanded outwards by
    /// <paramref name="expand"/> px and cut to the band [<paramref name="fromY"/>, <paramref name="toY"/>].
    /// </summary>
    public static string Profile((float y, float hw)[] profile, float expand = 0, float fromY = float.MinValue, float toY = float.MaxValue, float cx = 500)
    {
        var pts = new List<(float y, float hw)>();
        for (int i = 0; i < profile.Length; i++)
        {
            var (y, hw) = profile[i];
            if (y >= fromY && y <= toY) pts.Add((y, hw));
        }
        // Interpolated end points where the band cuts the silhouette.
        if (fromY > profile[0].y && fromY < profile[^1].y) pts.Insert(0, (fromY, HalfWidthAt(profile, fromY)));
        if (toY > profile[0].y && toY < profile[^1].y) pts.Add((toY, HalfWidthAt(profile, toY)));
        var left = new List<Vector2>();
        foreach (var (y, hw) in pts) left.Add(new Vector2(cx - (hw + (hw > 0 ? expand : 0)), y));
        float top = pts[0].y - (pts[0].hw == 0 ? expand : 0);
        float bottom = pts[^1].y + (pts[^1].hw == 0 ? expand : 0);
        left[0] = new Vector2(left[0].X, top);
        left[^1] = new Vector2(left[^1].X, bottom);
        var right = new List<Vector2>();
        for (int i = left.Count - 1; i >= 0; i--) right.Add(new Vector2(2 * cx - left[i].X, left[i].Y));
        var sb = new StringBuilder();
        sb.Append("M").Append(P(left[0]));
        Smooth(sb, left);
        sb.Append(" L").Append(P(right[0]));
        Smooth(sb, right);
        sb.Append(" Z");
        return sb.ToString();
    }

    /// <summary>Half width of a profile at height y (linear between samples).</summary>
    public static float HalfWidthAt((float y, float hw)[] profile, float y)
    {
        if (y <= profile[0].y) return profile[0].hw;
        for (int i = 1; i < profile.Length; i++)
            if (y <= profile[i].y)
            {
                float t = (y - profile[i - 1].y) / (profile[i].y - profile[i - 1].y);
                return profile[i - 1].hw + (profile[i].hw - profile[i - 1].hw) * t;
            }
        return profile[^1].hw;
    }

    /// <summary>Catmull-Rom through the points (the first point is already the pen position).</summary>
    public static void Smooth(StringBuilder sb, IList<Vector2> p)
    {
        for (int i = 0; i < p.Count - 1; i++)
        {
            var p0 = p[Math.Max(i - 1, 0)];
            var p1 = p[i];
            var p2 = p[i + 1];
            var p3 = p[Math.Min(i + 2, p.Count - 1)];
            var c1 = p1 + (p2 - p0) / 6f;
            var c2 = p2 - (p3 - p1) / 6f;
            sb.Append(" C").Append(P(c1)).Append(' ').Append(P(c2)).Append(' ').Append(P(p2));
        }
    }

    /// <summary>Torso silhouette; <paramref name="fromY"/>/<paramref name="toY"/> cut it to a band (a crop top, a skirt yoke).</summary>
    public static string Torso(float expand = 0, float fromY = float.MinValue, float toY = float.MaxValue)
        => Profile(DollCanvas.TorsoProfile, expand, fromY, toY);

    /// <summary>Face oval (no ears). Doll heads vary it slightly through <paramref name="jaw"/> (1 = standard).</summary>
    public static string Face(float expand = 0, float jaw = 1f, float cheek = 1f)
    {
        var prof = ((float y, float hw)[])DollCanvas.FaceProfile.Clone();
        for (int i = 0; i < prof.Length; i++)
        {
            var (y, hw) = prof[i];
            if (y > 420) hw *= jaw;
            else if (y > 300) hw *= 1 + (cheek - 1) * 0.6f;
            prof[i] = (y, hw);
        }
        return Profile(prof, expand);
    }

    /// <summary>
    /// A tapered limb through centre points with radii, round at both ends. Used for arms and legs,
    /// and by garments for sleeves and trouser legs (pass a sub-chain and a larger radius).
    /// </summary>
    public static string Limb(IList<Vector2> pts, IList<float> radii, float expand = 0)
    {
        int n = pts.Count;
        var left = new List<Vector2>();
        var right = new List<Vector2>();
        for (int i = 0; i < n; i++)
        {
            Vector2 dir = i == 0 ? pts[1] - pts[0] : i == n - 1 ? pts[n - 1] - pts[n - 2] : pts[i + 1] - pts[i - 1];
            dir = Vector2.Normalize(dir);
            var nrm = new Vector2(-dir.Y, dir.X);
            float r = radii[i] + expand;
            left.Add(pts[i] + nrm * r);
            right.Add(pts[i] - nrm * r);
        }
        var sb = new StringBuilder();
        sb.Append("M").Append(P(left[0]));
        Smooth(sb, left);
        float rEnd = radii[n - 1] + expand;
        sb.Append(" A").Append(F(rEnd)).Append(',').Append(F(rEnd)).Append(" 0 0 ").Append(SweepFlag(pts, true)).Append(' ').Append(P(right[n - 1]));
        right.Reverse();
        Smooth(sb, right);
        float rStart = radii[0] + expand;
        sb.Append(" A").Append(F(rStart)).Append(',').Append(F(rStart)).Append(" 0 0 ").Append(SweepFlag(pts, false)).Append(' ').Append(P(left[0]));
        sb.Append(" Z");
        return sb.ToString();
    }

    static string SweepFlag(IList<Vector2> pts, bool end) => "0";

    /// <summary>Mirror a list of left-side points to the right side.</summary>
    public static List<Vector2> Mirror(IList<Vector2> pts)
    {
        var r = new List<Vector2>(pts.Count);
        foreach (var p in pts) r.Add(new Vector2(MirrorX(p.X), p.Y));
        return r;
    }

    /// <summary>Arm centre line shoulder -> elbow -> wrist of one side (left = canvas left).</summary>
    public static List<Vector2> ArmPoints(bool right)
    {
        var l = new List<Vector2> { DollCanvas.Shoulder, DollCanvas.Elbow, DollCanvas.Wrist };
        return right ? Mirror(l) : l;
    }

    public static readonly float[] ArmRadii = { DollCanvas.ArmRadiusShoulder, DollCanvas.ArmRadiusElbow, DollCanvas.ArmRadiusWrist };

    /// <summary>
    /// The arm from fraction <paramref name="from"/> to <paramref name="to"/> of its length
    /// (0 = shoulder, 0.5 = elbow, 1 = wrist), e.g. a short sleeve is Arm(right, 0, 0.3, 8).
    /// </summary>
    public static string Arm(bool right, float from = 0, float to = 1, float expand = 0)
    {
        var (pts, radii) = SubChain(ArmPoints(right), ArmRadii, from, to);
        return Limb(pts, radii, expand);
    }

    /// <summary>Leg centre line hip -> knee -> calf -> ankle of one side.</summary>
    public static List<Vector2> LegPoints(bool right)
    {
        var l = new List<Vector2> { DollCanvas.LegTop, DollCanvas.Knee, DollCanvas.Calf, DollCanvas.Ankle };
        return right ? Mirror(l) : l;
    }

    public static readonly float[] LegRadii = { DollCanvas.LegRadiusTop, DollCanvas.LegRadiusKnee, DollCanvas.LegRadiusCalf, DollCanvas.LegRadiusAnkle };

    /// <summary>The leg from fraction <paramref name="from"/> to <paramref name="to"/> (0 = hip, 1 = ankle; the knee is at ~0.47).</summary>
    public static string Leg(bool right, float from = 0, float to = 1, float expand = 0)
    {
        var (pts, radii) = SubChain(LegPoints(right), LegRadii, from, to);
        return Limb(pts, radii, expand);
    }

    /// <summary>
    /// Relaxed hand hanging at the side, seen from the front: a palm a little wider than the wrist,
    /// four fingers of graded length (the middle one longest) and the thumb turned toward the body.
    /// <paramref name="expand"/> grows every edge outward (gloves).
    /// </summary>
    public static string Hand(bool right, float expand = 0)
    {
        float s = right ? -1 : 1;
        var c = DollCanvas.HandCenter;
        float cx = right ? MirrorX(c.X) : c.X;
        const float k = 1.2f;
        string Pt(float dx, float dy, float ex = float.NaN, float ey = float.NaN)
        {
            // Outward direction of this edge point: by default the sign of its offset from the centre.
            float ox = float.IsNaN(ex) ? Math.Sign(dx) : ex, oy = float.IsNaN(ey) ? Math.Sign(dy) : ey;
            return F(cx + s * (dx * k + ox * expand)) + "," + F(c.Y + dy * k + oy * expand);
        }
        // Fingers from the little finger (outer side) to the index (beside the thumb): centre, tip.
        (float x, float tip)[] fingers = { (-17.5f, 29), (-7, 39), (3.5f, 43), (13.5f, 36) };
        const float w = 5f, notch = 7;
        var sb = new StringBuilder();
        sb.Append($"M{Pt(-14, -48, -1, 0)} C{Pt(-19, -36, -1, 0)} {Pt(-23.5f, -18, -1, 0)} {Pt(-22.5f, 0, -1, 0)}");
        for (int i = 0; i < fingers.Length; i++)
        {
            var (fx, tip) = fingers[i];
            float l = fx - w, r = fx + w;
            if (i > 0) sb.Append($" Q{Pt(fx - w - 0.2f, notch - 2, 0, -1)} {Pt(l, notch + 3, -1, 0)}");
            // Down the finger's outer side, round its tip, back up its inner side to the next notch.
            sb.Append($" C{Pt(l, tip - 10, -1, 0)} {Pt(l + 0.5f, tip - 3, -1, 1)} {Pt(fx, tip, 0, 1)}");
            sb.Append($" C{Pt(r - 0.5f, tip - 3, 1, 1)} {Pt(r, tip - 10, 1, 0)} {Pt(r, notch + 3, 1, 0)}");
        }
        // The thumb: out from the index finger's root, its tip pointing down, back to the palm.
        sb.Append($" C{Pt(20, 6, 1, 0)} {Pt(26.5f, 6, 1, 1)} {Pt(27.5f, -2, 1, 0)}");
        sb.Append($" C{Pt(28.5f, -10, 1, -1)} {Pt(24, -17, 1, -1)} {Pt(19, -24, 1, 0)}");
        sb.Append($" C{Pt(17, -32, 1, 0)} {Pt(15, -40, 1, 0)} {Pt(14, -48, 1, 0)} Z");
        return sb.ToString();
    }

    /// <summary>Foot seen from the front: from the ankle down to the floor line, toes turned slightly out.</summary>
    public static string Foot(bool right, float expand = 0)
    {
        float s = right ? -1 : 1;
        float ax = right ? MirrorX(DollCanvas.Ankle.X) : DollCanvas.Ankle.X;
        float ay = DollCanvas.Ankle.Y - 10;
        float e = expand;
        float b = DollCanvas.FootBottom + e;
        return $"M{F(ax - s * (17 + e))},{F(ay)} C{F(ax - s * (20 + e))},{F(ay + 40)} {F(ax - s * (46 + e))},{F(b - 40)} {F(ax - s * (42 + e))},{F(b - 12)} " +
               $"C{F(ax - s * (38 + e))},{F(b + 2)} {F(ax + s * (14))},{F(b + 4)} {F(ax + s * (27 + e))},{F(b - 10)} " +
               $"C{F(ax + s * (34 + e))},{F(b - 22)} {F(ax + s * (22 + e))},{F(ay + 40)} {F(ax + s * (17 + e))},{F(ay)} Z";
    }

    /// <summary>Neck column (top hidden under the chin).</summary>
    public static string Neck(float expand = 0)
        => $"M{F(DollCanvas.NeckLeft - expand)},{F(DollCanvas.NeckTop)} L{F(DollCanvas.NeckRight + expand)},{F(DollCanvas.NeckTop)} L{F(DollCanvas.NeckRight + expand + 4)},{F(DollCanvas.NeckBottom)} L{F(DollCanvas.NeckLeft - expand - 4)},{F(DollCanvas.NeckBottom)} Z";

    /// <summary>A chain of centre points cut to the fractions [from, to] of its length.</summary>
    public static (List<Vector2>, List<float>) SubChain(IList<Vector2> pts, IList<float> radii, float from, float to)
    {
        var lens = new List<float> { 0 };
        for (int i = 1; i < pts.Count; i++) lens.Add(lens[^1] + Vector2.Distance(pts[i - 1], pts[i]));
        float total = lens[^1];
        (Vector2, float) At(float f)
        {
            float d = Math.Clamp(f, 0, 1) * total;
            for (int i = 1; i < pts.Count; i++)
                if (d <= lens[i] + 1e-3f)
                {
                    float t = (d - lens[i - 1]) / (lens[i] - lens[i - 1]);
                    return (Vector2.Lerp(pts[i - 1], pts[i], t), radii[i - 1] + (radii[i] - radii[i - 1]) * t);
                }
            return (pts[^1], radii[^1]);
        }
        var rp = new List<Vector2>();
        var rr = new List<float>();
        var (p0, r0) = At(from);
        rp.Add(p0); rr.Add(r0);
        for (int i = 1; i < pts.Count - 1; i++)
        {
            float f = lens[i] / total;
            if (f > from + 0.01f && f < to - 0.01f) { rp.Add(pts[i]); rr.Add(radii[i]); }
        }
        var (p1, r1) = At(to);
        rp.Add(p1); rr.Add(r1);
        return (rp, rr);
    }
}
