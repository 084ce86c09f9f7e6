using System.Numerics;
using Boutique.Platform.Device;
using Raylib_cs;

namespace Boutique.Desktop;

/// <summary>
/// One glyph atlas built from two fonts: DejaVu Sans for Latin and symbols, Droid Sans Fallback
/// for Chinese (it has no Latin glyphs). It holds the characters the game shows; a character met
/// for the first time is queued and the atlas is rebuilt after the frame.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    public const int BaseSize = 56;
    const int Padding = 4;

    readonly byte[] latinFont, cjkFont;
    readonly SortedSet<int> codepoints = new();
    readonly HashSet<int> pending = new();
    readonly Dictionary<int, int> index = new();
    GlyphInfo* glyphs;
    Rectangle* recs;
    int glyphCount;
    Texture2D texture;
    bool loaded;

    public FontAtlas(string fontsFolder)
    {
        latinFont = File.ReadAllBytes(Path.Combine(fontsFolder, "DejaVuSans-Bold.ttf"));
        cjkFont = File.ReadAllBytes(Path.Combine(fontsFolder, "DroidSansFallbackFull.ttf"));
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        foreach (var c in "×·…—–‘’“”•¥€£°") codepoints.Add(c);

        // Raylib sizes a font by its line box, and the Chinese font's line box is taller for its em,
        // so at one size its characters came out about a ninth smaller than the Latin ones beside
        // them. It is rasterised at the size that gives both fonts one em, and lifted onto the Latin
        // baseline.
        var latin = FontMetrics.Read(latinFont);
        var cjk = FontMetrics.Read(cjkFont);
        CjkSize = (int)MathF.Round(BaseSize * latin.EmPerLine / cjk.EmPerLine);
        cjkLift = (int)MathF.Round(cjk.AscentPerLine * CjkSize - latin.AscentPerLine * BaseSize);
    }

    /// <summary>The pixel size the Chinese font is rasterised at, so its em matches the Latin font's at <see cref="BaseSize"/>.</summary>
    public int CjkSize { get; }
    readonly int cjkLift;

    /// <summary>Adds every character of <paramref name="text"/>; returns true when some were new.</summary>
    public bool Include(string text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        bool added = false;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = CodepointAt(text, ref i);
            if (cp > 32 && codepoints.Add(cp)) added = true;
        }
        return added;
    }

    public void Build()
    {
        pending.Clear();
        var latin = new List<int>();
        var cjk = new List<int>();
        foreach (int cp in codepoints) (UsesCjkFont(cp) ? cjk : latin).Add(cp);

        Release();
        int total = latin.Count + cjk.Count;
        glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(total * sizeof(GlyphInfo)));
        int n = 0;
        n += Load(latinFont, latin, glyphs + n, BaseSize, 0);
        n += Load(cjkFont, cjk, glyphs + n, CjkSize, cjkLift);
        glyphCount = n;
        Rectangle* outRecs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &outRecs, glyphCount, BaseSize, Padding, 0);
        recs = outRecs;
        texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.UnloadImage(atlas);
        index.Clear();
        for (int i = 0; i < glyphCount; i++) index[glyphs[i].Value] = i;
        loaded = true;
        Log.Write($"Font atlas: {glyphCount} glyphs, {texture.Width}x{texture.Height}");
    }

    static int Load(byte[] font, List<int> cps, GlyphInfo* into, int size, int lift)
    {
        if (cps.Count == 0) return 0;
        var arr = cps.ToArray();
        fixed (byte* f = font)
        fixed (int* c = arr)
        {
            var g = Raylib.LoadFontData(f, font.Length, size, c, arr.Length, FontType.Default);
            if (g == null) return 0;
            for (int i = 0; i < arr.Length; i++)
            {
                into[i] = g[i];
                into[i].OffsetY -= lift;
            }
            // The glyph images now belong to the combined array; free only the outer block.
            Raylib.MemFree(g);
        }
        return arr.Length;
    }

    // Han characters, kana, CJK punctuation and full-width forms come from the Chinese font.
    static bool UsesCjkFont(int cp) => cp >= 0x2E80 && !(cp >= 0xFE00 && cp <= 0xFE0F);

    /// <summary>Rebuilds the atlas when characters were met that it lacks.</summary>
    public void FlushPending()
    {
        if (pending.Count == 0) return;
        foreach (int cp in pending) codepoints.Add(cp);
        Build();
    }

    static int CodepointAt(ReadOnlySpan<char> s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            return char.ConvertToUtf32(c, s[++i]);
        return c;
    }

    float Advance(int glyph, float scale) =>
        (glyphs[glyph].AdvanceX != 0 ? glyphs[glyph].AdvanceX : recs[glyph].Width) * scale;

    /// <summary>Width in pixels of one line of <paramref name="s"/> from <paramref name="start"/> up to <paramref name="end"/>.</summary>
    public float Measure(ReadOnlySpan<char> s, int start, int end, float px)
    {
        if (!loaded) return 0;
        float scale = px / BaseSize, w = 0;
        for (int i = start; i < end; i++)
        {
            int cp = CodepointAt(s, ref i);
            if (cp == ' ') { w += px * 0.28f; continue; }
            if (index.TryGetValue(cp, out int g)) w += Advance(g, scale);
            else if (cp > 32) pending.Add(cp);
        }
        return w;
    }

    /// <summary>Draws one line with its top-left corner at <paramref name="topLeft"/> (pixels, y down).</summary>
    public void DrawLine(ReadOnlySpan<char> s, int start, int end, Vector2 topLeft, float px, Color color)
    {
        if (!loaded) return;
        float scale = px / BaseSize;
        float x = topLeft.X;
        for (int i = start; i < end; i++)
        {
            int cp = CodepointAt(s, ref i);
            if (cp == ' ') { x += px * 0.28f; continue; }
            if (!index.TryGetValue(cp, out int g))
            {
                if (cp > 32) pending.Add(cp);
                continue;
            }
            var r = recs[g];
            var src = new Rectangle(r.X - Padding, r.Y - Padding, r.Width + 2 * Padding, r.Height + 2 * Padding);
            var dst = new Rectangle(x + (glyphs[g].OffsetX - Padding) * scale, topLeft.Y + (glyphs[g].OffsetY - Padding) * scale,
                src.Width * scale, src.Height * scale);
            Raylib.DrawTexturePro(texture, src, dst, Vector2.Zero, 0, color);
            x += Advance(g, scale);
        }
    }

    public bool Has(int codepoint) => index.ContainsKey(codepoint);

    /// <summary>
    /// Where the glyph of <paramref name="codepoint"/> sits in a line of <see cref="BaseSize"/> pixels: its ink's
    /// top and bottom below the line's top, and its advance. Needs no window.
    /// </summary>
    internal (int top, int bottom, int advance) GlyphBox(int codepoint)
    {
        bool cjk = UsesCjkFont(codepoint);
        var font = cjk ? cjkFont : latinFont;
        fixed (byte* f = font)
        {
            var glyph = Raylib.LoadFontData(f, font.Length, cjk ? CjkSize : BaseSize, &codepoint, 1, FontType.Default);
            try
            {
                int top = glyph[0].OffsetY - (cjk ? cjkLift : 0);
                return (top, top + glyph[0].Image.Height, glyph[0].AdvanceX);
            }
            finally { Raylib.UnloadFontData(glyph, 1); }
        }
    }

    void Release()
    {
        if (!loaded) return;
        Raylib.UnloadTexture(texture);
        for (int i = 0; i < glyphCount; i++) Raylib.UnloadImage(glyphs[i].Image);
        Raylib.MemFree(glyphs);
        Raylib.MemFree(recs);
        glyphs = null; recs = null; glyphCount = 0;
        loaded = false;
    }

    public void Dispose() => Release();
}
