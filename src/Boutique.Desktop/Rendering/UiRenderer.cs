using System.Numerics;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;
using Raylib_cs;
using PCamera = Boutique.Platform.Rendering.Camera;
using PImage = Boutique.Platform.Ui.Image;
using PRect = Boutique.Platform.Ui.Rect;
using PText = Boutique.Platform.Ui.Text;

namespace Boutique.Desktop;

/// <summary>
/// Draws the interface: world-space panels turned to the camera (far ones first), then screen
/// canvases by sorting order. Images (sprites, flat colours, rounded panels, circles, horizontal,
/// vertical and radial fills), texts with outline or shadow, button tints with a greyed disabled
/// look, shines and the clipping of masks.
/// </summary>
internal sealed class UiRenderer
{
    const int RlTriangles = 4;
    readonly FontAtlas font;
    readonly SpriteTextures textures;
    readonly List<Canvas> canvases = new();
    readonly List<Graphic> graphics = new();
    readonly int[] lineStart = new int[64], lineEnd = new int[64];
    int screenW, screenH;
    bool clipOn;
    PRect clip;

    struct WorldPanel { public Canvas? Canvas; public float Depth; }
    WorldPanel[] panels = new WorldPanel[32];

    // The canvas being drawn: how its canvas units reach the screen.
    bool worldPanel;
    Matrix4x4 panelInverse;
    Vector2 panelScreen;
    float panelPixelsPerUnit, panelNodeScale;

    public UiRenderer(FontAtlas font, SpriteTextures textures) { this.font = font; this.textures = textures; }

    /// <summary>
    /// Draws world panels far to near, then the screen canvases. <paramref name="drawOccluder"/>, when given, is
    /// called once between the panels behind <paramref name="occluderDepth"/> and those in front of it, so
    /// what it draws (the player) covers the labels behind it and not those before it.
    /// </summary>
    public void Draw(World world, PCamera? camera, int width, int height, float occluderDepth = float.NaN, Action? drawOccluder = null)
    {
        screenW = width; screenH = height;
        Rlgl.DisableBackfaceCulling();
        Canvas.CollectCanvases(world, canvases);

        int n = 0;
        if (camera != null)
        {
            for (int i = 0; i < canvases.Count; i++)
            {
                var c = canvases[i];
                if (c.RenderMode != CanvasRenderMode.WorldSpace || !camera.Shows(c.Node.Layer)) continue;
                float depth = Vector3.Dot(c.Node.Position - camera.Node.Position, camera.Node.Forward);
                if (depth < camera.NearClip) continue;
                if (n == panels.Length) Array.Resize(ref panels, n * 2);
                panels[n++] = new WorldPanel { Canvas = c, Depth = depth };
            }
            // PERF: insertion sort by depth, far first, no comparer.
            for (int i = 1; i < n; i++)
            {
                var p = panels[i];
                int j = i - 1;
                while (j >= 0 && panels[j].Depth < p.Depth) { panels[j + 1] = panels[j]; j--; }
                panels[j + 1] = p;
            }
            bool occluderDrawn = drawOccluder == null || float.IsNaN(occluderDepth);
            for (int i = 0; i < n; i++)
            {
                if (!occluderDrawn && panels[i].Depth < occluderDepth)
                {
                    occluderDrawn = true;
                    drawOccluder?.Invoke();
                }
                DrawWorldCanvas(panels[i].Canvas!, camera);
                panels[i].Canvas = null;
            }
            if (!occluderDrawn && n > 0) drawOccluder?.Invoke();
        }

        worldPanel = false;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.RenderMode != CanvasRenderMode.ScreenSpaceOverlay) continue;
            graphics.Clear();
            c.CollectGraphics(graphics);
            for (int g = 0; g < graphics.Count; g++) DrawGraphic(graphics[g], g + 1 < graphics.Count ? graphics[g + 1] : null);
        }
        graphics.Clear();
        canvases.Clear();
        SetClip(false, default);
    }

    void DrawWorldCanvas(Canvas c, PCamera camera)
    {
        var node = c.Node;
        var s = camera.WorldToScreenPoint(node.Position, screenW, screenH);
        var up = camera.Node.Up * node.LossyScale.Y;
        var s2 = camera.WorldToScreenPoint(node.Position + up, screenW, screenH);
        worldPanel = true;
        panelScreen = new Vector2(s.X, s.Y);
        panelPixelsPerUnit = MathF.Abs(s2.Y - s.Y);
        panelNodeScale = MathF.Max(1e-6f, node.LossyScale.Y);
        if (!Matrix4x4.Invert(node.LocalToWorld, out panelInverse)) return;
        graphics.Clear();
        c.CollectGraphics(graphics);
        for (int g = 0; g < graphics.Count; g++) DrawGraphic(graphics[g], null);
        worldPanel = false;
    }

    // ---------- where things land ----------

    /// <summary>Pixels per canvas unit of a graphic.</summary>
    float PixelScale(Graphic g) => worldPanel
        ? panelPixelsPerUnit * g.Node.LossyScale.Y / panelNodeScale
        : g.Node.LossyScale.Y;

    /// <summary>A screen rectangle (bottom-left origin) for a rectangle the interface gives in screen terms; world panels map it through the panel.</summary>
    PRect OnScreen(Graphic g, PRect screenRect)
    {
        if (!worldPanel) return screenRect;
        // On a world panel the "screen" rectangle is in world units: bring its corners back to
        // panel units, then lay the panel flat facing the camera.
        Span<Vector3> corners = stackalloc Vector3[4];
        g.Rect.GetWorldCorners(corners);
        var world = g.Node.LocalToWorld;
        var full = g.Rect.LocalRect;
        var a = Vector3.Transform(corners[0], panelInverse);
        var b = Vector3.Transform(corners[2], panelInverse);
        var min = new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y));
        var max = new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        // Narrow to the part of the element asked for (fills, aspect), in the same proportions.
        var sr = g.ScreenRect;
        if (full.Width > 0 && full.Height > 0 && sr.Width > 0 && sr.Height > 0 && screenRect != sr)
        {
            var size = max - min;
            float fx0 = (screenRect.X - sr.X) / sr.Width, fy0 = (screenRect.Y - sr.Y) / sr.Height;
            float fx1 = (screenRect.XMax - sr.X) / sr.Width, fy1 = (screenRect.YMax - sr.Y) / sr.Height;
            var nmin = min + size * new Vector2(fx0, fy0);
            max = min + size * new Vector2(fx1, fy1);
            min = nmin;
        }
        _ = world;
        var p0 = panelScreen + min * panelPixelsPerUnit;
        var p1 = panelScreen + max * panelPixelsPerUnit;
        return new PRect(p0.X, p0.Y, p1.X - p0.X, p1.Y - p0.Y);
    }

    Rectangle ToPixels(PRect r) => new(r.X, screenH - r.YMax, r.Width, r.Height);

    void SetClip(bool on, PRect r)
    {
        if (on == clipOn && (!on || r == clip)) return;
        if (clipOn) Raylib.EndScissorMode();
        clipOn = on;
        clip = r;
        if (on) Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(screenH - r.YMax), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    // ---------- graphics ----------

    void DrawGraphic(Graphic g, Graphic? next)
    {
        var color = g.EffectiveColor;
        if (color.W <= 0.002f) return;
        if (!worldPanel && g.TryGetClipRect(out var c)) SetClip(true, c); else SetClip(false, default);
        var button = g.Node.GetComponent<Button>();
        if (button != null && button.TargetGraphic == g && !button.IsInteractable) color = Greyed(color);
        switch (g)
        {
            case PImage img: DrawImage(img, color, next as PImage); break;
            case PText text: DrawText(text, color); break;
        }
        var shine = g.Node.GetComponent<Shine>();
        if (shine != null && shine.IsVisible && g is PImage) DrawShine(shine, OnScreen(g, g.ScreenRect), color.W);
    }

    static Color ToColor(Vector4 c) => new(
        (byte)Math.Clamp((int)(c.X * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.Y * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.Z * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.W * 255f + 0.5f), 0, 255));

    // A disabled button reads as grey, not just darker.
    static Vector4 Greyed(Vector4 c)
    {
        float l = c.X * 0.3f + c.Y * 0.59f + c.Z * 0.11f;
        return new Vector4(c.X + (l - c.X) * 0.8f, c.Y + (l - c.Y) * 0.8f, c.Z + (l - c.Z) * 0.8f, c.W);
    }

    void DrawImage(PImage img, Vector4 c, PImage? next)
    {
        var color = ToColor(c);
        var sprite = img.Sprite;
        bool filled = img.Type == ImageType.Filled;
        bool radial = filled && img.FillMethod == FillMethod.Radial360 && img.FillAmount < 0.999f;
        if (filled && img.FillAmount <= 0f) return;
        var drawRect = OnScreen(img, img.DrawScreenRect);
        if (drawRect.Width <= 0 || drawRect.Height <= 0) return;

        if (radial)
        {
            img.GetRadialArc(out float start, out float sweep);
            var tex = sprite?.Rgba != null ? textures.Get(sprite) : default;
            if (sprite != null && sprite.Circle && sprite.Rgba == null)
            {
                var px = ToPixels(drawRect);
                // Screen degrees with y down: negate the interface's y-up angles.
                float a0 = -start, a1 = -(start + sweep);
                Raylib.DrawCircleSector(new Vector2(px.X + px.Width / 2, px.Y + px.Height / 2), MathF.Min(px.Width, px.Height) / 2,
                    MathF.Min(a0, a1), MathF.Max(a0, a1), 48, color);
            }
            else DrawRadial(tex, ToPixels(drawRect), start, sweep, color);
            return;
        }

        var rect = OnScreen(img, img.GetFilledRect(out var uv));
        if (rect.Width <= 0.01f || rect.Height <= 0.01f) return;
        var dst = ToPixels(rect);
        if (sprite == null || sprite.Rgba == null)
        {
            if (sprite != null && sprite.Circle)
            {
                var centre = new Vector2(dst.X + dst.Width / 2, dst.Y + dst.Height / 2);
                if (MathF.Abs(dst.Width - dst.Height) < 1f) Raylib.DrawCircleV(centre, dst.Width / 2, color);
                else Raylib.DrawEllipse((int)centre.X, (int)centre.Y, dst.Width / 2, dst.Height / 2, color);
                return;
            }
            float radius = sprite != null ? sprite.CornerRadius * PixelScale(img) : 0f;
            float shortest = MathF.Min(dst.Width, dst.Height);
            if (sprite != null && sprite.Outline > 0f)
            {
                float thick = MathF.Max(1f, sprite.Outline * PixelScale(img));
                Raylib.DrawRectangleRoundedLinesEx(dst, shortest > 0 ? Math.Clamp(2 * radius / shortest, 0f, 1f) : 0f, 12, thick, color);
                return;
            }
            if (SkipsCoveredPixels && !clipOn && !worldPanel && next != null && SolidCore(next, out var core))
            {
                // PERF: a shadow drawn under an opaque card of its size: the card repaints the middle anyway,
                // so only the bands around it are drawn (a dialog's card shadow is a million pixels).
                Span<Band> bands = stackalloc Band[4];
                int n = Bands(new Band((int)MathF.Floor(dst.X), (int)MathF.Floor(dst.Y), (int)MathF.Ceiling(dst.X + dst.Width), (int)MathF.Ceiling(dst.Y + dst.Height)), core, bands);
                for (int i = 0; i < n; i++)
                {
                    var b = bands[i];
                    Raylib.BeginScissorMode(b.X0, b.Y0, b.X1 - b.X0, b.Y1 - b.Y0);
                    FlatRect(dst, radius, shortest, color);
                    Raylib.EndScissorMode();
                }
                return;
            }
            FlatRect(dst, radius, shortest, color);
            return;
        }

        var texture = textures.Get(sprite);
        // The interface's uv has its origin at the sprite's bottom-left; textures start at the top.
        var src = new Rectangle(uv.X * sprite.Width, (1f - uv.YMax) * sprite.Height, uv.Width * sprite.Width, uv.Height * sprite.Height);
        if (img.Type == ImageType.Sliced && sprite.Border != Vector4.Zero)
        {
            var info = new NPatchInfo
            {
                Source = src,
                Left = (int)sprite.Border.X,
                Bottom = (int)sprite.Border.Y,
                Right = (int)sprite.Border.Z,
                Top = (int)sprite.Border.W,
                Layout = NPatchLayout.NinePatch,
            };
            Raylib.DrawTextureNPatch(texture, info, dst, Vector2.Zero, 0, color);
            return;
        }
        float angle = 0;
        if (img.Node.LocalRotation != Quaternion.Identity) angle = -img.Node.LocalEulerAngles.Z;
        if (angle != 0)
        {
            // The screen rectangle bounds the turned picture; draw it at its own size about the centre.
            var local = img.Rect.LocalRect;
            float k = PixelScale(img);
            float w = local.Width * k, h = local.Height * k;
            var origin = new Vector2(w / 2, h / 2);
            Raylib.DrawTexturePro(texture, src, new Rectangle(dst.X + dst.Width / 2, dst.Y + dst.Height / 2, w, h), origin, angle, color);
        }
        else Raylib.DrawTexturePro(texture, src, dst, Vector2.Zero, 0, color);
    }

    static void FlatRect(Rectangle dst, float radius, float shortest, Color color)
    {
        if (radius > 0.5f && shortest > 0)
            Raylib.DrawRectangleRounded(dst, Math.Clamp(2 * radius / shortest, 0f, 1f), 8, color);
        else Raylib.DrawRectangleRec(dst, color);
    }

    /// <summary>False draws every image whole (the window probe's before).</summary>
    public bool SkipsCoveredPixels { get; set; } = true;

    /// <summary>Window pixels from (X0, Y0) up to, not including, (X1, Y1), y down.</summary>
    internal readonly record struct Band(int X0, int Y0, int X1, int Y1)
    {
        public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    }

    /// <summary>
    /// The pixels an image about to be drawn repaints whatever lies beneath: an opaque flat rectangle (no
    /// texture, not a circle or an outline, not filled part-way, not turned, not clipped), less its
    /// rounded corners and a pixel of margin.
    /// </summary>
    bool SolidCore(PImage cover, out Band core)
    {
        core = default;
        var sprite = cover.Sprite;
        if (sprite == null || sprite.Rgba != null || sprite.Circle || sprite.Outline > 0f) return false;
        if (cover.Type == ImageType.Filled || cover.EffectiveColor.W < 0.999f || cover.Node.LocalRotation != Quaternion.Identity) return false;
        if (cover.TryGetClipRect(out _)) return false;
        var rect = OnScreen(cover, cover.GetFilledRect(out _));
        var px = ToPixels(rect);
        float shortest = MathF.Min(px.Width, px.Height);
        float r = sprite.CornerRadius * PixelScale(cover);
        r = r > 0.5f ? MathF.Min(r, shortest / 2) : 0f;
        core = new Band((int)MathF.Ceiling(px.X + r) + 1, (int)MathF.Ceiling(px.Y + r) + 1,
            (int)MathF.Floor(px.X + px.Width - r) - 1, (int)MathF.Floor(px.Y + px.Height - r) - 1);
        return !core.IsEmpty;
    }

    /// <summary>
    /// Splits <paramref name="all"/> less <paramref name="hole"/> into at most four bands that tile it with no
    /// overlap: above, below, left and right of the hole. Returns how many are not empty.
    /// </summary>
    internal static int Bands(Band all, Band hole, Span<Band> into)
    {
        int x0 = Math.Clamp(hole.X0, all.X0, all.X1), x1 = Math.Clamp(hole.X1, all.X0, all.X1);
        int y0 = Math.Clamp(hole.Y0, all.Y0, all.Y1), y1 = Math.Clamp(hole.Y1, all.Y0, all.Y1);
        if (x1 <= x0 || y1 <= y0)
        {
            into[0] = all;
            return all.IsEmpty ? 0 : 1;
        }
        int n = 0;
        Span<Band> candidates = stackalloc Band[]
        {
            new(all.X0, all.Y0, all.X1, y0),
            new(all.X0, y1, all.X1, all.Y1),
            new(all.X0, y0, x0, y1),
            new(x1, y0, all.X1, y1),
        };
        foreach (var b in candidates)
            if (!b.IsEmpty) into[n++] = b;
        return n;
    }

    // A fan from the centre over the arc, clipped to the rectangle, textured with the sprite (or flat).
    void DrawRadial(Texture2D tex, Rectangle px, float startDegrees, float sweepDegrees, Color color)
    {
        const int steps = 64;
        float cx = px.X + px.Width / 2, cy = px.Y + px.Height / 2, hw = px.Width / 2, hh = px.Height / 2;
        int n = Math.Max(1, (int)MathF.Ceiling(steps * MathF.Abs(sweepDegrees) / 360f));
        Rlgl.SetTexture(tex.Id != 0 ? tex.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(RlTriangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i < n; i++)
        {
            float a0 = (startDegrees + sweepDegrees * i / n) * MathF.PI / 180f;
            float a1 = (startDegrees + sweepDegrees * (i + 1) / n) * MathF.PI / 180f;
            Edge(a0, out float x0, out float y0);
            Edge(a1, out float x1, out float y1);
            Rlgl.TexCoord2f(0.5f, 0.5f); Rlgl.Vertex2f(cx, cy);
            Rlgl.TexCoord2f((x0 - px.X) / px.Width, (y0 - px.Y) / px.Height); Rlgl.Vertex2f(x0, y0);
            Rlgl.TexCoord2f((x1 - px.X) / px.Width, (y1 - px.Y) / px.Height); Rlgl.Vertex2f(x1, y1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Edge(float a, out float x, out float y)
        {
            // y up angles onto the y-down screen.
            float dx = MathF.Cos(a), dy = -MathF.Sin(a);
            float t = MathF.Min(MathF.Abs(dx) > 1e-5f ? hw / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-5f ? hh / MathF.Abs(dy) : float.MaxValue);
            x = cx + dx * t; y = cy + dy * t;
        }
    }

    void DrawShine(Shine shine, PRect rect, float alpha)
    {
        var px = ToPixels(rect);
        float band = px.Height * 0.6f;
        float x = px.X - band + (px.Width + band * 2) * shine.Phase;
        bool hadClip = clipOn;
        var oldClip = clip;
        SetClip(true, rect);
        Raylib.DrawRectanglePro(new Rectangle(x, px.Y + px.Height / 2, band * 0.5f, px.Height * 2f), new Vector2(band * 0.25f, px.Height), 20f,
            new Color((byte)255, (byte)255, (byte)255, (byte)Math.Clamp((int)(90 * alpha), 0, 255)));
        SetClip(hadClip, oldClip);
    }

    // ---------- text ----------

    void DrawText(PText text, Vector4 c)
    {
        // The characters, not Value: a text set from characters would make a string at every change.
        var s = text.Chars;
        if (s.IsEmpty) return;
        var px = ToPixels(OnScreen(text, text.ScreenRect));
        float scale = PixelScale(text);
        float size = text.FittedFontSize * scale;
        if (size < 1f) return;
        int lines = BreakLines(s, size, text.WordWrap ? px.Width : float.MaxValue);
        float lineHeight = size * 1.2f;
        float top = px.Y + (px.Height - lines * lineHeight) / 2f + (lineHeight - size) / 2f;
        var main = ToColor(c);
        var oc = text.OutlineColor; oc.W *= c.W;
        var outline = ToColor(oc);
        var sc = text.ShadowColor; sc.W *= c.W;
        var shadowColor = ToColor(sc);
        float o = text.Outline * scale;
        var shadow = text.Shadow * scale;
        for (int l = 0; l < lines; l++)
        {
            int a = lineStart[l], b = lineEnd[l];
            float w = font.Measure(s, a, b, size);
            float x = text.Alignment switch
            {
                TextAlign.Left => px.X,
                TextAlign.Right => px.X + px.Width - w,
                _ => px.X + (px.Width - w) / 2f,
            };
            var at = new Vector2(x, top + l * lineHeight);
            if (shadow != Vector2.Zero) font.DrawLine(s, a, b, at + new Vector2(shadow.X, -shadow.Y), size, shadowColor);
            // Eight copies around the glyphs make a solid outline at the sizes the game uses; the atlas bakes them.
            if (o > 0.2f) font.DrawOutline(s, a, b, at, size, o, outline);
            font.DrawLine(s, a, b, at, size, main);
            if (text.Bold) font.DrawLine(s, a, b, at + new Vector2(MathF.Max(1f, size * 0.03f), 0), size, main);
        }
    }

    // Splits at new lines and, when wrapping, before a word or a Chinese character that would overflow.
    int BreakLines(ReadOnlySpan<char> s, float size, float maxWidth)
    {
        int count = 0, start = 0, lastBreak = -1;
        float width = 0;
        bool wrap = maxWidth < float.MaxValue;
        for (int i = 0; i <= s.Length; i++)
        {
            if (i == s.Length || s[i] == '\n')
            {
                if (count < lineStart.Length) { lineStart[count] = start; lineEnd[count] = i; count++; }
                start = i + 1; width = 0; lastBreak = -1;
                continue;
            }
            if (!wrap) continue;
            char ch = s[i];
            float cw = font.Measure(s, i, i + 1, size);
            if (width + cw > maxWidth && i > start && count < lineStart.Length - 1)
            {
                int cut = lastBreak > start ? lastBreak : i;
                lineStart[count] = start; lineEnd[count] = cut; count++;
                start = cut < s.Length && s[cut] == ' ' ? cut + 1 : cut;
                width = font.Measure(s, start, i, size);
                lastBreak = -1;
            }
            width += cw;
            if (ch == ' ') lastBreak = i;
            else if (ch >= 0x2E80 && i + 1 < s.Length) lastBreak = i + 1;
        }
        return count;
    }
}

