using System.Numerics;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;
using Raylib_cs;
using PCamera = Boutique.Platform.Rendering.Camera;
using PImage = Boutique.Platform.Ui.Image;
using PText = Boutique.Platform.Ui.Text;

namespace Boutique.Desktop;

/// <summary>
/// Draws interface trees: world-space panels facing the camera (far ones first), then screen
/// canvases by sorting order. Images (sprites, flat colours, rounded panels, circles, horizontal,
/// vertical and radial fills), texts with outline or shadow, buttons pressed or disabled, shines.
/// </summary>
internal sealed class UiRenderer
{
    const int RlTriangles = 4;
    readonly FontAtlas font;
    readonly SpriteTextures textures;
    int screenW, screenH;
    float time;
    RectNode clipViewport;
    bool clipping;

    struct WorldPanel { public Canvas Canvas; public Vector3 Screen; public float PixelsPerUnit; }
    WorldPanel[] panels = new WorldPanel[32];
    Canvas[] sorted = new Canvas[8];
    readonly int[] lineStart = new int[64], lineEnd = new int[64];

    public UiRenderer(FontAtlas font, SpriteTextures textures) { this.font = font; this.textures = textures; }

    public void Begin(int width, int height, float unscaledTime)
    {
        screenW = width; screenH = height; time = unscaledTime;
        Rlgl.DisableBackfaceCulling();
    }

    public void DrawWorldCanvases(List<Canvas> canvases, PCamera camera)
    {
        if (camera == null) return;
        int n = 0;
        if (panels.Length < canvases.Count) panels = new WorldPanel[canvases.Count * 2];
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var pos = c.Node.Position;
            var s = camera.WorldToScreenPoint(pos, screenW, screenH);
            if (s.Z < 0) continue;
            // Pixels per canvas unit: the node's world scale seen through the lens.
            var up = Vector3.Transform(Vector3.UnitY, camera.Node.Rotation) * c.Node.LossyScale.Y;
            var s2 = camera.WorldToScreenPoint(pos + up, screenW, screenH);
            panels[n++] = new WorldPanel { Canvas = c, Screen = s, PixelsPerUnit = MathF.Abs(s2.Y - s.Y) };
        }
        // PERF: insertion sort by depth, far first, no comparer.
        for (int i = 1; i < n; i++)
        {
            var p = panels[i];
            int j = i - 1;
            while (j >= 0 && panels[j].Screen.Z < p.Screen.Z) { panels[j + 1] = panels[j]; j--; }
            panels[j + 1] = p;
        }
        for (int i = 0; i < n; i++)
        {
            ref var p = ref panels[i];
            var root = p.Canvas.Node.GetComponent<RectNode>();
            var size = root?.SizeDelta ?? new Vector2(100, 100);
            var pivot = root?.Pivot ?? new Vector2(0.5f);
            var rect = new Rect(-size.X * pivot.X, -size.Y * pivot.Y, size.X, size.Y);
            var xf = new UiTransform(new Vector2(p.Screen.X, p.Screen.Y), new Vector2(p.PixelsPerUnit));
            DrawChildren(p.Canvas.Node, rect, xf, 1f, false);
            panels[i].Canvas = null;
        }
    }

    public void DrawScreenCanvases(List<Canvas> canvases)
    {
        int n = canvases.Count;
        if (sorted.Length < n) sorted = new Canvas[n * 2];
        for (int i = 0; i < n; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && sorted[j].SortingOrder > c.SortingOrder) { sorted[j + 1] = sorted[j]; j--; }
            sorted[j + 1] = c;
        }
        for (int i = 0; i < n; i++)
        {
            var c = sorted[i];
            sorted[i] = null;
            float scale = c.ScaleFactor;
            var scaler = c.Node.GetComponent<CanvasScaler>();
            if (scaler != null && scaler.Enabled)
                scale = UiLayout.ScaleFactor(new Vector2(screenW, screenH), scaler.ReferenceResolution, scaler.MatchWidthOrHeight);
            if (scale <= 0) scale = 1f;
            var rect = new Rect(0, 0, screenW / scale, screenH / scale);
            float alpha = GroupAlpha(c.Node);
            if (alpha <= 0.002f) continue;
            DrawOwnGraphics(c.Node, rect, new UiTransform(Vector2.Zero, new Vector2(scale)), alpha, false);
            DrawChildren(c.Node, rect, new UiTransform(Vector2.Zero, new Vector2(scale)), alpha, false);
        }
    }

    static float GroupAlpha(Node n)
    {
        var g = n.GetComponent<CanvasGroup>();
        return g != null && g.Enabled ? g.Alpha : 1f;
    }

    void DrawChildren(Node n, Rect rect, UiTransform xf, float alpha, bool disabled)
    {
        bool clipHere = clipViewport != null && clipViewport.Node == n && !clipping;
        if (clipHere)
        {
            Vector2 a = xf.Apply(new Vector2(rect.X, rect.Y)), b = xf.Apply(new Vector2(rect.XMax, rect.YMax));
            Raylib.BeginScissorMode((int)a.X, screenH - (int)b.Y, (int)(b.X - a.X), (int)(b.Y - a.Y));
            clipping = true;
        }
        for (int i = 0; i < n.ChildCount; i++) DrawNode(n.GetChild(i), rect, xf, alpha, disabled);
        if (clipHere) { Raylib.EndScissorMode(); clipping = false; clipViewport = null; }
    }

    void DrawNode(Node n, Rect parent, UiTransform xf, float alpha, bool disabled)
    {
        if (!n.ActiveInHierarchy) return;
        var rn = n.GetComponent<RectNode>();
        var rect = rn != null ? UiLayout.Place(rn, parent) : parent;
        alpha *= GroupAlpha(n);
        if (alpha <= 0.002f) return;
        if (rn != null)
        {
            var ls = n.LocalScale;
            if (ls.X != 1 || ls.Y != 1)
            {
                if (ls.X == 0 || ls.Y == 0) return;
                xf = xf.ScaledAbout(new Vector2(rect.X + rect.Width * rn.Pivot.X, rect.Y + rect.Height * rn.Pivot.Y), new Vector2(ls.X, ls.Y));
            }
        }
        var button = n.GetComponent<Button>();
        if (button != null && button.Enabled)
        {
            if (!button.Interactable) disabled = true;
            else if (button.IsPressed) xf = xf.ScaledAbout(rect.Center, new Vector2(0.95f));
        }
        var scroll = n.GetComponent<ScrollRect>();
        if (scroll != null && scroll.Viewport != null) clipViewport = scroll.Viewport;

        DrawOwnGraphics(n, rect, xf, alpha, disabled, button);
        DrawChildren(n, rect, xf, alpha, disabled);
    }

    void DrawOwnGraphics(Node n, Rect rect, UiTransform xf, float alpha, bool disabled, Button button = null)
    {
        var comps = n.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case PImage img when img.Enabled:
                    DrawImage(img, rect, xf, alpha, disabled, button != null && button.Interactable && button.IsPressed ? button.PressedTint : Vector4.One, button?.DisabledTint ?? new Vector4(0.6f, 0.6f, 0.6f, 0.7f));
                    break;
                case PText text when text.Enabled:
                    DrawText(text, rect, xf, alpha, disabled);
                    break;
                case Shine shine when shine.Enabled && shine.IsShining:
                    DrawShine(shine, rect, xf, alpha);
                    break;
            }
        }
    }

    // ---------- colours ----------

    static Color ToColor(Vector4 c, float alpha) => new(
        (byte)Math.Clamp((int)(c.X * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.Y * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.Z * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.W * alpha * 255f + 0.5f), 0, 255));

    static Vector4 Greyed(Vector4 c, Vector4 tint)
    {
        float l = c.X * 0.3f + c.Y * 0.59f + c.Z * 0.11f;
        var grey = new Vector4(Lerp(c.X, l, 0.75f), Lerp(c.Y, l, 0.75f), Lerp(c.Z, l, 0.75f), c.W);
        return grey * tint;
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    // Pixel rectangle (x, y top-left, y down) of a canvas rectangle.
    Rectangle ToPixels(Rect r, UiTransform xf)
    {
        var a = xf.Apply(new Vector2(r.X, r.Y));
        var b = xf.Apply(new Vector2(r.XMax, r.YMax));
        return new Rectangle(a.X, screenH - b.Y, b.X - a.X, b.Y - a.Y);
    }

    // ---------- images ----------

    void DrawImage(PImage img, Rect rect, UiTransform xf, float alpha, bool disabled, Vector4 pressedTint, Vector4 disabledTint)
    {
        var c = img.Color * pressedTint;
        if (disabled) c = Greyed(c, disabledTint);
        if (c.W * alpha <= 0.002f) return;
        var color = ToColor(c, alpha);
        var px = ToPixels(rect, xf);
        if (px.Width <= 0 || px.Height <= 0) return;
        var sprite = img.Sprite;
        bool filled = img.Type == ImageType.Filled;
        float fill = filled ? Math.Clamp(img.FillAmount, 0f, 1f) : 1f;
        if (filled && fill <= 0) return;

        if (sprite == null || sprite.Rgba == null)
        {
            DrawShape(sprite, img, px, color, filled, fill, xf.Scale.Y);
            return;
        }

        var tex = textures.Get(sprite);
        if (img.PreserveAspect && sprite.Height > 0)
        {
            float aspect = sprite.Width / (float)sprite.Height;
            if (px.Width / px.Height > aspect) { float w = px.Height * aspect; px.X += (px.Width - w) / 2; px.Width = w; }
            else { float h = px.Width / aspect; px.Y += (px.Height - h) / 2; px.Height = h; }
        }
        var src = new Rectangle(0, 0, sprite.Width, sprite.Height);
        if (filled && img.FillMethod == FillMethod.Radial360 && fill < 1f)
        {
            DrawRadialTexture(tex, px, fill, color);
            return;
        }
        if (filled && fill < 1f)
        {
            if (img.FillMethod == FillMethod.Horizontal)
            {
                float w = px.Width * fill;
                if (img.FillOrigin == 1) { px.X += px.Width - w; src.X = sprite.Width * (1 - fill); }
                px.Width = w; src.Width = sprite.Width * fill;
            }
            else
            {
                float h = px.Height * fill;
                if (img.FillOrigin == 1) { src.Height = sprite.Height * fill; }
                else { px.Y += px.Height - h; src.Y = sprite.Height * (1 - fill); src.Height = sprite.Height * fill; }
                px.Height = h;
            }
        }
        if (img.Type == ImageType.Sliced && sprite.Border != Vector4.Zero)
        {
            var info = new NPatchInfo
            {
                Source = src, Left = (int)sprite.Border.X, Bottom = (int)sprite.Border.Y,
                Right = (int)sprite.Border.Z, Top = (int)sprite.Border.W, Layout = NPatchLayout.NinePatch,
            };
            Raylib.DrawTextureNPatch(tex, info, px, Vector2.Zero, 0, color);
            return;
        }
        float angle = 0;
        var rot = img.Node.LocalRotation;
        if (rot != Quaternion.Identity) angle = -img.Node.LocalEulerAngles.Z;
        if (angle != 0)
        {
            var origin = new Vector2(px.Width / 2, px.Height / 2);
            Raylib.DrawTexturePro(tex, src, new Rectangle(px.X + origin.X, px.Y + origin.Y, px.Width, px.Height), origin, angle, color);
        }
        else Raylib.DrawTexturePro(tex, src, px, Vector2.Zero, 0, color);
    }

    void DrawShape(Sprite sprite, PImage img, Rectangle px, Color color, bool filled, float fill, float pixelsPerUnit)
    {
        var centre = new Vector2(px.X + px.Width / 2, px.Y + px.Height / 2);
        bool radial = filled && img.FillMethod == FillMethod.Radial360 && fill < 1f;
        if (sprite != null && sprite.Circle)
        {
            float r = MathF.Min(px.Width, px.Height) / 2;
            if (radial) Raylib.DrawCircleSector(centre, r, -90, -90 + 360 * fill, 48, color);
            else if (MathF.Abs(px.Width - px.Height) < 1f) Raylib.DrawCircleV(centre, r, color);
            else Raylib.DrawEllipse((int)centre.X, (int)centre.Y, px.Width / 2, px.Height / 2, color);
            return;
        }
        if (radial)
        {
            DrawRadialTexture(default, px, fill, color);
            return;
        }
        if (filled && fill < 1f)
        {
            if (img.FillMethod == FillMethod.Horizontal)
            {
                float w = px.Width * fill;
                if (img.FillOrigin == 1) px.X += px.Width - w;
                px.Width = w;
            }
            else
            {
                float h = px.Height * fill;
                if (img.FillOrigin != 1) px.Y += px.Height - h;
                px.Height = h;
            }
        }
        float radius = sprite != null ? sprite.CornerRadius * pixelsPerUnit : 0;
        float shortest = MathF.Min(px.Width, px.Height);
        if (radius > 0.5f && shortest > 0)
            Raylib.DrawRectangleRounded(px, Math.Clamp(2 * radius / shortest, 0f, 1f), 8, color);
        else
            Raylib.DrawRectangleRec(px, color);
    }

    // A fan from the centre, starting at the top and sweeping clockwise, clipped to the rectangle.
    void DrawRadialTexture(Texture2D tex, Rectangle px, float fill, Color color)
    {
        const int steps = 64;
        float cx = px.X + px.Width / 2, cy = px.Y + px.Height / 2, hw = px.Width / 2, hh = px.Height / 2;
        int n = Math.Max(1, (int)MathF.Ceiling(steps * fill));
        Rlgl.SetTexture(tex.Id != 0 ? tex.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(RlTriangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i < n; i++)
        {
            float a0 = MathF.Tau * fill * i / n, a1 = MathF.Tau * fill * (i + 1) / n;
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
            float dx = MathF.Sin(a), dy = -MathF.Cos(a);
            float t = MathF.Min(MathF.Abs(dx) > 1e-5f ? hw / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-5f ? hh / MathF.Abs(dy) : float.MaxValue);
            x = cx + dx * t; y = cy + dy * t;
        }
    }

    void DrawShine(Shine shine, Rect rect, UiTransform xf, float alpha)
    {
        var px = ToPixels(rect, xf);
        float period = MathF.Max(0.1f, shine.Period);
        float phase = time % period / period;
        float band = px.Height * 0.6f;
        float x = px.X - band + (px.Width + band * 2) * phase;
        Raylib.BeginScissorMode((int)px.X, (int)px.Y, (int)px.Width, (int)px.Height);
        Raylib.DrawRectanglePro(new Rectangle(x, px.Y + px.Height / 2, band * 0.5f, px.Height * 2f), new Vector2(band * 0.25f, px.Height), 20f,
            new Color((byte)255, (byte)255, (byte)255, (byte)(90 * alpha)));
        Raylib.EndScissorMode();
    }

    // ---------- text ----------

    void DrawText(PText text, Rect rect, UiTransform xf, float alpha, bool disabled)
    {
        string s = text.Value;
        if (string.IsNullOrEmpty(s)) return;
        var c = text.Color;
        if (disabled) c = Greyed(c, new Vector4(0.85f, 0.85f, 0.85f, 0.8f));
        if (c.W * alpha <= 0.002f) return;
        var px = ToPixels(rect, xf);
        float size = text.FontSize * xf.Scale.Y;
        if (size < 1f) return;
        int lines = BreakLines(s, size, text.WordWrap ? px.Width : float.MaxValue);
        float lineHeight = size * 1.2f;
        float top = px.Y + (px.Height - lines * lineHeight) / 2f + (lineHeight - size) / 2f;
        var main = ToColor(c, alpha);
        var outline = ToColor(text.OutlineColor, alpha * c.W);
        var shadowColor = new Color((byte)0, (byte)0, (byte)0, (byte)Math.Clamp((int)(90 * alpha * c.W), 0, 255));
        float o = text.Outline * xf.Scale.Y;
        var shadow = text.Shadow * xf.Scale;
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
            if (o > 0.2f)
            {
                // Eight copies around the glyphs make a solid outline at the sizes the game uses.
                for (int k = 0; k < 8; k++)
                {
                    float ang = k * MathF.PI / 4;
                    font.DrawLine(s, a, b, at + new Vector2(MathF.Cos(ang) * o, MathF.Sin(ang) * o), size, outline);
                }
            }
            font.DrawLine(s, a, b, at, size, main);
            if (text.Bold) font.DrawLine(s, a, b, at + new Vector2(MathF.Max(1f, size * 0.03f), 0), size, main);
        }
    }

    // Splits at new lines and, when wrapping, before a word or a Chinese character that would overflow.
    int BreakLines(string s, float size, float maxWidth)
    {
        int count = 0, start = 0, lastBreak = -1;
        float width = 0;
        for (int i = 0; i <= s.Length; i++)
        {
            if (i == s.Length || s[i] == '\n')
            {
                if (count < lineStart.Length) { lineStart[count] = start; lineEnd[count] = i; count++; }
                start = i + 1; width = 0; lastBreak = -1;
                continue;
            }
            char ch = s[i];
            float cw = maxWidth < float.MaxValue ? font.Measure(s, i, i + 1, size) : 0f;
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
            else if (ch >= 0x2E80) lastBreak = i + 1 < s.Length ? i + 1 : -1;
        }
        return count;
    }
}
