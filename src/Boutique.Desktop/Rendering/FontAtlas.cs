using System.Numerics;
using Boutique.Platform.Device;
using Raylib_cs;

namespace Boutique.Desktop;

/// <summary>
/// One glyph atlas built from two fonts: DejaVu Sans for Latin and symbols, Droid Sans Fallback
/// for Chinese (it has no Latin glyphs). It holds the characters the game shows; a character met
/// for the first time is queued and the atlas is rebuilt after the frame. Outlines that stay the
/// same from frame to frame are baked into it too (<see cref="DrawOutline"/>).
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    public const int BaseSize = 56;
    const int Padding = 4;

    // An outline style is baked once a label has shown it unchanged this many frames in a row, so
    // the frames of a fade (a new alpha each frame) keep drawing copies instead of rebuilding.
    const int SteadyFramesToBake = 30;
    // Styles no label has shown for this long leave the atlas at its next rebuild.
    const int FramesToForget = 600;
    const int MaxBakedStyles = 64;
    // Wider outlines (in atlas pixels) are drawn as copies; none of the game's labels comes near.
    const float MaxBakedRadius = 32f;

    readonly byte[] latinFont, cjkFont;
    readonly SortedSet<int> codepoints = new();
    readonly HashSet<int> pending = new();
    // Rasterised glyphs by code point, and baked outlines by entry key: a rebuild only makes what is new.
    readonly Dictionary<int, GlyphBitmap> bitmaps = new();
    readonly Dictionary<long, GlyphBitmap> outlines = new();
    readonly Dictionary<int, OutlineStyle> styles = new();
    // Entries by key: a code point for its glyph, a style's key for the glyph's outline in that style.
    readonly Dictionary<long, int> index = new();
    Entry[] entries = Array.Empty<Entry>();
    Texture2D texture;
    bool loaded, restyle;
    int frame, nextStyleId;

    /// <summary>Where an entry's ink sits in the texture and, in atlas pixels, from the pen.</summary>
    struct Entry { public int X, Y, Width, Height, OffsetX, OffsetY; public float Advance; }

    /// <summary>An outline of one width (atlas pixels, eighths) and one alpha, as labels draw it.</summary>
    sealed class OutlineStyle(int id, float radius, byte alpha)
    {
        public readonly int Id = id;
        public readonly float Radius = radius;
        public readonly byte Alpha = alpha;
        public bool Baked;
        public int LastFrame = -2, SteadyFrames;
        public HashSet<int>? Glyphs;
        public long Key(int codepoint) => (long)(Id + 1) << 21 | (uint)codepoint;
    }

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

    /// <summary>False draws every outline as eight copies, never baked (the bench's before).</summary>
    public bool BakesOutlines { get; set; } = true;

    /// <summary>Screen pixels covered by the quads of outlines so far (each copy counts), for the bench.</summary>
    public double OutlinePixels { get; private set; }

    /// <summary>How many times the atlas was built.</summary>
    public int Builds { get; private set; }

    /// <summary>Outline styles baked into the atlas now.</summary>
    public int BakedStyles { get; private set; }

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
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        Builds++;
        pending.Clear();
        restyle = false;
        Rasterise();
        var keys = new List<long>();
        var pictures = new List<GlyphBitmap>();
        foreach (int cp in codepoints)
            if (bitmaps.TryGetValue(cp, out var b)) { keys.Add(cp); pictures.Add(b); }
        BakeOutlines(keys, pictures);
        Pack(keys, pictures);
        Log.Write($"Font atlas: {codepoints.Count} glyphs, {outlines.Count} baked outlines in {BakedStyles} styles, {texture.Width}x{texture.Height}, "
            + $"{System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms");
    }

    void Rasterise()
    {
        var latin = new List<int>();
        var cjk = new List<int>();
        foreach (int cp in codepoints)
            if (!bitmaps.ContainsKey(cp)) (UsesCjkFont(cp) ? cjk : latin).Add(cp);
        Rasterise(latinFont, latin, BaseSize, 0);
        Rasterise(cjkFont, cjk, CjkSize, cjkLift);
    }

    void Rasterise(byte[] font, List<int> cps, int size, int lift)
    {
        if (cps.Count == 0) return;
        var arr = cps.ToArray();
        fixed (byte* f = font)
        fixed (int* c = arr)
        {
            var g = Raylib.LoadFontData(f, font.Length, size, c, arr.Length, FontType.Default);
            if (g == null) return;
            try
            {
                for (int i = 0; i < arr.Length; i++)
                {
                    var image = g[i].Image;
                    int w = Math.Max(0, image.Width), h = Math.Max(0, image.Height);
                    var alpha = new byte[w * h];
                    // Glyph pictures are one byte a pixel; an empty one (the space) may come as colour: it has no ink.
                    if (image.Data != null && image.Format == PixelFormat.UncompressedGrayscale)
                        new ReadOnlySpan<byte>(image.Data, alpha.Length).CopyTo(alpha);
                    float advance = g[i].AdvanceX != 0 ? g[i].AdvanceX : w;
                    bitmaps[arr[i]] = new GlyphBitmap(w, h, g[i].OffsetX, g[i].OffsetY - lift, advance, alpha);
                }
            }
            finally { Raylib.UnloadFontData(g, arr.Length); }
        }
    }

    // Bakes the outlines of the styles that have held still, forgets those no longer shown.
    void BakeOutlines(List<long> keys, List<GlyphBitmap> pictures)
    {
        int baked = 0;
        foreach (var style in styles.Values)
        {
            if (style.Baked && style.LastFrame < frame - FramesToForget)
            {
                style.Baked = false;
                if (style.Glyphs != null) foreach (int cp in style.Glyphs) outlines.Remove(style.Key(cp));
                style.Glyphs = null;
            }
            if (!style.Baked && style.SteadyFrames >= SteadyFramesToBake && style.LastFrame >= frame - 1 && baked < MaxBakedStyles
                && style.Radius <= MaxBakedRadius)
                style.Baked = true;
            if (style.Baked) baked++;
        }
        BakedStyles = baked;

        var todo = new List<(long key, GlyphBitmap glyph, OutlineStyle style)>();
        foreach (var style in styles.Values)
        {
            if (!style.Baked || style.Glyphs == null) continue;
            foreach (int cp in style.Glyphs)
                if (!outlines.ContainsKey(style.Key(cp)) && bitmaps.TryGetValue(cp, out var glyph)) todo.Add((style.Key(cp), glyph, style));
        }
        // PERF: a new style over a screenful of labels is a few hundred glyphs; spread them over the cores.
        var made = new GlyphBitmap[todo.Count];
        Parallel.For(0, todo.Count, i => made[i] = todo[i].glyph.Outline(todo[i].style.Radius, todo[i].style.Alpha));
        for (int i = 0; i < made.Length; i++) outlines[todo[i].key] = made[i];
        foreach (var (key, outline) in outlines) { keys.Add(key); pictures.Add(outline); }
    }

    // Shelves, tallest first, each picture with a clear border so filtering never reaches a neighbour.
    void Pack(List<long> keys, List<GlyphBitmap> pictures)
    {
        var order = new int[keys.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => pictures[b].Height.CompareTo(pictures[a].Height));
        long area = 0;
        foreach (var p in pictures) area += (long)(p.Width + 2 * Padding) * (p.Height + 2 * Padding);
        int width = 256;
        while (width < 4096 && (long)width * width < area * 5 / 4) width *= 2;

        var placed = new Entry[keys.Count];
        int x = 0, y = 0, row = 0;
        foreach (int i in order)
        {
            var p = pictures[i];
            int pw = p.Width + 2 * Padding, ph = p.Height + 2 * Padding;
            if (x + pw > width) { y += row; x = 0; row = 0; }
            placed[i] = new Entry { X = x + Padding, Y = y + Padding, Width = p.Width, Height = p.Height, OffsetX = p.OffsetX, OffsetY = p.OffsetY, Advance = p.Advance };
            x += pw;
            row = Math.Max(row, ph);
        }
        int height = Math.Max(64, (y + row + 63) / 64 * 64);

        // Grey and alpha, grey always white, so the tint is the text's colour.
        var data = new byte[width * height * 2];
        for (int i = 0; i < data.Length; i += 2) data[i] = 255;
        for (int i = 0; i < keys.Count; i++)
        {
            var p = pictures[i];
            var e = placed[i];
            for (int row2 = 0; row2 < p.Height; row2++)
            {
                int to = ((e.Y + row2) * width + e.X) * 2 + 1, from = row2 * p.Width;
                for (int col = 0; col < p.Width; col++) data[to + col * 2] = p.Alpha[from + col];
            }
        }

        if (loaded) Raylib.UnloadTexture(texture);
        fixed (byte* d = data)
        {
            var image = new Raylib_cs.Image { Data = d, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        entries = placed;
        index.Clear();
        for (int i = 0; i < keys.Count; i++) index[keys[i]] = i;
        loaded = true;
    }

    // Han characters, kana, CJK punctuation and full-width forms come from the Chinese font.
    static bool UsesCjkFont(int cp) => cp >= 0x2E80 && !(cp >= 0xFE00 && cp <= 0xFE0F);

    /// <summary>After the frame: rebuilds the atlas when characters were met that it lacks or an outline style is ready to bake.</summary>
    public void FlushPending()
    {
        if (pending.Count > 0 || restyle)
        {
            foreach (int cp in pending) codepoints.Add(cp);
            Build();
        }
        frame++;
    }

    static int CodepointAt(ReadOnlySpan<char> s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            return char.ConvertToUtf32(c, s[++i]);
        return c;
    }

    // A glyph not in the atlas yet is queued for the next build and skipped this time.
    bool Glyph(int cp, out int g)
    {
        if (index.TryGetValue(cp, out g)) return true;
        if (cp > 32) pending.Add(cp);
        return false;
    }

    /// <summary>Width in pixels of one line of <paramref name="s"/> from <paramref name="start"/> up to <paramref name="end"/>.</summary>
    public float Measure(ReadOnlySpan<char> s, int start, int end, float px)
    {
        if (!loaded) return 0;
        float scale = px / BaseSize, w = 0;
        for (int i = start; i < end; i++)
        {
            int cp = CodepointAt(s, ref i);
            if (cp == ' ') { w += px * 0.28f; continue; }
            if (Glyph(cp, out int g)) w += entries[g].Advance * scale;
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
            if (!Glyph(cp, out int g)) continue;
            DrawEntry(g, x, topLeft.Y, scale, color);
            x += entries[g].Advance * scale;
        }
    }

    /// <summary>
    /// Draws the outline of one line: eight copies of its glyphs <paramref name="offset"/> pixels around it in
    /// <paramref name="color"/>. Once a style (the width against the size, and the alpha) has held still for a
    /// while its outlines are baked into the atlas and each glyph's outline is one draw instead of eight.
    /// </summary>
    public void DrawOutline(ReadOnlySpan<char> s, int start, int end, Vector2 topLeft, float px, float offset, Color color)
    {
        if (!loaded) return;
        float scale = px / BaseSize;
        var style = Style(offset / scale, color.A);
        var solid = new Color(color.R, color.G, color.B, (byte)255);
        float x = topLeft.X;
        for (int i = start; i < end; i++)
        {
            int cp = CodepointAt(s, ref i);
            if (cp == ' ') { x += px * 0.28f; continue; }
            if (!Glyph(cp, out int g)) continue;
            if (style.Baked && BakesOutlines && index.TryGetValue(style.Key(cp), out int o)) OutlinePixels += DrawEntry(o, x, topLeft.Y, scale, solid);
            else
            {
                if (style.Baked || style.SteadyFrames >= SteadyFramesToBake)
                {
                    style.Glyphs ??= new HashSet<int>();
                    if (style.Glyphs.Add(cp)) restyle = true;
                }
                for (int k = 0; k < 8; k++)
                    OutlinePixels += DrawEntry(g, x + GlyphBitmap.CopyDirections[k].X * offset, topLeft.Y + GlyphBitmap.CopyDirections[k].Y * offset, scale, color);
            }
            x += entries[g].Advance * scale;
        }
    }

    OutlineStyle Style(float radius, byte alpha)
    {
        int eighths = (int)MathF.Round(radius * 8f);
        int key = eighths << 8 | alpha;
        if (!styles.TryGetValue(key, out var style))
        {
            style = new OutlineStyle(nextStyleId++, eighths / 8f, alpha);
            styles[key] = style;
        }
        if (style.LastFrame != frame)
        {
            style.SteadyFrames = style.LastFrame == frame - 1 ? style.SteadyFrames + 1 : 1;
            style.LastFrame = frame;
        }
        return style;
    }

    // Returns the screen area drawn.
    float DrawEntry(int i, float x, float top, float scale, Color color)
    {
        ref readonly var e = ref entries[i];
        var src = new Rectangle(e.X - Padding, e.Y - Padding, e.Width + 2 * Padding, e.Height + 2 * Padding);
        var dst = new Rectangle(x + (e.OffsetX - Padding) * scale, top + (e.OffsetY - Padding) * scale, src.Width * scale, src.Height * scale);
        Raylib.DrawTexturePro(texture, src, dst, Vector2.Zero, 0, color);
        return dst.Width * dst.Height;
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

    public void Dispose()
    {
        if (!loaded) return;
        Raylib.UnloadTexture(texture);
        loaded = false;
    }
}
