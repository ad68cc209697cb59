namespace PetalDoll.ArtTool;

/// <summary>One of the eight dolls: skin tones, face shape and the colours her default look uses.</summary>
public sealed class DollLook
{
    public int Index;
    public string Name;
    public string Skin;      // base skin fill
    public string Blush;     // natural cheek tone for this skin
    public string Lip;       // her lip tone (sad/clean mouth tint); on deep skin a berry a little lighter than the skin, or the mouth vanishes
    public string Iris;      // eye colour
    public string Hair;      // default hair colour
    public float Jaw = 1f;   // < 1 narrower chin, > 1 rounder
    public float Cheek = 1f; // cheek fullness
    public float NoseW = 1f;
    public string DefaultHair; // style key of her default hair

    public string Shade => Col.Mix(Col.Shade(Skin), Blush, 0.18f);
    public string Line => Col.Mix(Col.Line(Skin), Blush, 0.15f);
}

public static class Dolls
{
    /// <summary>Light to deep; each with matching blush, lip and her own eye and hair colours.</summary>
    public static readonly DollLook[] All =
    {
        new() { Index = 0, Name = "Lily",   Skin = "#FCE6DA", Blush = "#F59AA6", Lip = "#E46F88", Iris = "#4F8FD6", Hair = "#F3D27A", Jaw = 1.0f,  Cheek = 1.0f,  DefaultHair = "bob" },
        new() { Index = 1, Name = "Mei",    Skin = "#F8DCC6", Blush = "#F28FA0", Lip = "#D9667E", Iris = "#6B4A3A", Hair = "#2F2A3A", Jaw = 0.95f, Cheek = 1.03f, DefaultHair = "straight" },
        new() { Index = 2, Name = "Rosa",   Skin = "#F1C9A7", Blush = "#EE8A8E", Lip = "#D0606E", Iris = "#4E9A6A", Hair = "#B5532F", Jaw = 1.04f, Cheek = 1.0f,  DefaultHair = "wavy" },
        new() { Index = 3, Name = "Aiko",   Skin = "#E8B890", Blush = "#E88080", Lip = "#C65A68", Iris = "#8A5A2E", Hair = "#5A3A2A", Jaw = 0.97f, Cheek = 0.97f, DefaultHair = "buns" },
        new() { Index = 4, Name = "Sofia",  Skin = "#D39A6E", Blush = "#DE7A72", Lip = "#B24E5C", Iris = "#3E7F8C", Hair = "#3A2620", Jaw = 1.02f, Cheek = 1.04f, DefaultHair = "ponytail" },
        new() { Index = 5, Name = "Leila",  Skin = "#B97E55", Blush = "#D0675F", Lip = "#9E4250", Iris = "#7A4A9A", Hair = "#24181A", Jaw = 0.96f, Cheek = 1.0f,  DefaultHair = "curly" },
        new() { Index = 6, Name = "Amara",  Skin = "#946143", Blush = "#C45A55", Lip = "#A84860", Iris = "#5A3420", Hair = "#1E1418", Jaw = 1.03f, Cheek = 1.02f, DefaultHair = "afro" },
        new() { Index = 7, Name = "Nia",    Skin = "#6E4532", Blush = "#B24E4E", Lip = "#A0415A", Iris = "#3A2418", Hair = "#8E6BC8", Jaw = 0.98f, Cheek = 0.98f, DefaultHair = "braids" },
    };
}
