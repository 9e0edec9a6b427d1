using System.Numerics;
using Raylib_cs;
using Yumbook.Engine.Animation;
using Yumbook.Engine.Core;
using Yumbook.Engine.Platform;
using Yumbook.Engine.Ui;

namespace Yumbook.Desktop;

/// <summary>Draws the scene back to front into the letterboxed canvas area: pictures, labels and particles.</summary>
/// <remarks>
/// Every object is drawn through one matrix from its own space to window pixels: its world matrix, then its
/// camera's view of the canvas (y turned downwards), then the letterbox. Blending is premultiplied throughout,
/// so the soft edges of rasterised art and text carry no dark fringe.
/// </remarks>
internal sealed class SceneRenderer(SpriteTextures sprites, TextTextures texts) : IDisposable
{
    private readonly DrawOrder drawOrder = new();
    private readonly List<SceneObject> order = new();
    private readonly Vector2[] fan = new Vector2[FillShape.MaxRadialPoints];

    /// <summary>The canvas area's background: the main camera's colour, or dark when there is no camera.</summary>
    public static Color32 Background(Scene scene) => scene.MainCamera?.Background ?? new Color32(20, 14, 12);

    /// <summary>Draws every live object; the caller has begun drawing and cleared the canvas area.</summary>
    public void Draw(Scene scene, Letterbox box)
    {
        sprites.BeginFrame(box.Scale);
        texts.BeginFrame();
        var main = scene.MainCamera;
        var screen = scene.Screen;
        var canvasToWindow = box.CanvasToWindow;
        var (ax, ay, aw, ah) = box.PixelArea;
        Raylib.BeginScissorMode(ax, ay, aw, ah);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableBackfaceCulling();
        drawOrder.Build(scene, order);
        var fades = scene.Transitions.Active;
        var fadeAfter = fades.Count == 0 ? null : fades.Select(f => f.Over == null ? order.Count - 1 : LastIndexUnder(f.Over)).ToArray();
        DrawAll(main, screen, canvasToWindow, box.Scale, fades, fadeAfter);
        var missed = sprites.MissedAny;
        MakeWantedArt();
        if (missed)
        {
            // Art that had no texture was left out: the frame is drawn again over the canvas's own colour, now complete.
            var bg = Background(scene);
            Raylib.ClearBackground(new Color(bg.R, bg.G, bg.B, (byte)255));
            DrawAll(main, screen, canvasToWindow, box.Scale, fades, fadeAfter);
            MakeWantedArt();
        }
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        order.Clear();
    }

    // A raster made again at a new size replaces its old texture, whose id the next upload may take over: what was drawn
    // so far is sent to the screen first, or this frame would show another picture in its place.
    private void MakeWantedArt()
    {
        if (!sprites.HasWanted) return;
        Rlgl.DrawRenderBatchActive();
        sprites.MakeWanted();
    }

    private void DrawObject(SceneObject o, Camera? main, Screen screen, Matrix3x2 canvasToWindow, float opacity, Matrix3x2 shift)
    {
        Picture? picture = null;
        Label? label = null;
        ParticleBurst? burst = null;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled) continue;
            switch (c)
            {
                case Picture p: picture ??= p; break;
                case Label l: label ??= l; break;
                case ParticleBurst b: burst ??= b; break;
            }
        }
        if (picture == null && label == null && burst == null) return;
        var worldToWindow = WorldToCanvas(CameraFor(o) ?? main, screen) * canvasToWindow * shift;
        var toWindow = o.Transform.WorldMatrix * worldToWindow;
        if (picture != null) DrawPicture(o, picture, toWindow, opacity);
        if (label != null) DrawLabel(o, label, toWindow, opacity);
        if (burst != null && opacity >= 1f) DrawParticles(burst, worldToWindow);
    }

    private void DrawAll(Camera? main, Screen screen, Matrix3x2 canvasToWindow, float scale, IReadOnlyList<Fade> fades, int[]? fadeAfter)
    {
        for (var i = 0; i < order.Count; i++)
        {
            var o = order[i];
            if (!o.IsDestroyed) DrawObject(o, main, screen, canvasToWindow, 1f, Matrix3x2.Identity);
            if (fadeAfter == null) continue;
            for (var f = 0; f < fades.Count; f++)
                if (fadeAfter[f] == i) DrawFade(fades[f], main, screen, canvasToWindow, scale);
        }
    }

    // A view just left, drawn as it was, fading (and sliding) away over the view that replaced it.
    private void DrawFade(Fade fade, Camera? main, Screen screen, Matrix3x2 canvasToWindow, float scale)
    {
        var opacity = fade.Opacity;
        if (opacity <= 0) return;
        var shift = Matrix3x2.CreateTranslation(fade.Offset * scale);
        foreach (var o in fade.Objects) DrawObject(o, main, screen, canvasToWindow, opacity, shift);
    }

    // Where the view's own drawing ends in the draw order; -1 when it is not drawn.
    private int LastIndexUnder(SceneObject view)
    {
        for (var i = order.Count - 1; i >= 0; i--)
            for (var p = order[i]; p != null; p = p.Parent)
                if (p == view) return i;
        return -1;
    }

    // World to canvas pixels as the camera sees it: centred on the camera, y down.
    private static Matrix3x2 WorldToCanvas(Camera? cam, Screen screen)
    {
        var u = cam?.UnitsPerPixel(screen.Height) ?? 1f;
        if (!(u > 0)) u = 1f;
        var c = cam?.Object.Transform.Position ?? Vector3.Zero;
        return new Matrix3x2(1 / u, 0, 0, -1 / u, -c.X / u + screen.Width / 2f, c.Y / u + screen.Height / 2f);
    }

    private static Camera? CameraFor(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.Get<Canvas>() is { Enabled: true } c && c.RenderCamera is { IsLive: true } cam) return cam;
        return null;
    }

    private static float AxisLength(Matrix3x2 m, bool yAxis) =>
        yAxis ? MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22) : MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);

    private void DrawPicture(SceneObject o, Picture picture, Matrix3x2 toWindow, float opacity)
    {
        var (x, y, w, h) = o.Transform.LocalRect;
        if (w == 0 || h == 0) return;
        var tint = picture.Color;
        if (o.Get<Button>() is { Interactable: false } button) tint = Multiply(tint, button.DisabledTint);
        var color = PremultipliedColor.From(tint, opacity);
        if (color.IsInvisible) return;
        uint textureId;
        if (picture.Sprite is { } sprite)
        {
            var drawnWidth = AxisLength(toWindow, false) * MathF.Abs(w);
            var drawnHeight = AxisLength(toWindow, true) * MathF.Abs(h);
            if (drawnWidth < 0.25f && drawnHeight < 0.25f) return;
            if (sprites.Get(sprite, drawnWidth, drawnHeight) is not { } texture) return;
            textureId = texture.Id;
        }
        else textureId = Rlgl.GetTextureIdDefault();

        var amount = picture.FillAmount;
        if (picture.FillMethod == FillMethod.None || amount >= 1f)
        {
            if (Mask.Above(o) is { } mask)
            {
                if (!mask.Crop(o.Transform, out var part, out var uv)) return;
                QuadDrawer.Quad(textureId, toWindow, part.X, part.Y, part.W, part.H, uv.U0, uv.V0, uv.U1, uv.V1, color);
                return;
            }
            QuadDrawer.Quad(textureId, toWindow, x, y, w, h, 0, 0, 1, 1, color);
            return;
        }
        if (amount <= 0f) return;
        if (picture.FillMethod == FillMethod.Radial360)
        {
            var n = FillShape.Radial(amount, fan);
            QuadDrawer.Fan(textureId, toWindow, x, y, w, h, fan.AsSpan(0, n), color);
            return;
        }
        var (fx, fy, fw, fh) = FillShape.Straight(picture.FillMethod, picture.FillOrigin, amount);
        // v runs downwards in the texture while y runs upwards in the rectangle.
        QuadDrawer.Quad(textureId, toWindow, x + fx * w, y + fy * h, fw * w, fh * h, fx, 1 - (fy + fh), fx + fw, 1 - fy, color);
    }

    private void DrawLabel(SceneObject o, Label label, Matrix3x2 toWindow, float opacity)
    {
        if (string.IsNullOrEmpty(label.Text) || label.FontSize <= 0) return;
        var (x, y, w, h) = o.Transform.LocalRect;
        if (w == 0 || h == 0 || label.Color.A == 0) return;
        var pixelSize = label.FontSize * AxisLength(toWindow, true);
        if (pixelSize < 2f) return;
        if (texts.Get(label.Text, pixelSize, label.Color, label.Bold, label.Align) is not { } text)
        {
            BuiltInText.Draw(label, toWindow, x, y, w, h);
            return;
        }
        // The texture's pixels in the label's own units, so it lands at the size it was rasterised for.
        var perUnit = text.PixelSize / label.FontSize;
        var tw = text.Width / perUnit;
        var th = text.Height / perUnit;
        var left = label.Align switch
        {
            TextAlign.Left => x,
            TextAlign.Right => x + w - tw,
            _ => x + (w - tw) / 2,
        };
        var bottom = y + (h - th) / 2;
        QuadDrawer.Quad(text.Texture.Id, toWindow, left, bottom, tw, th, 0, 0, 1, 1, PremultipliedColor.Opacity(label.Color.A / 255f * opacity));
    }

    private void DrawParticles(ParticleBurst burst, Matrix3x2 worldToWindow)
    {
        var particles = burst.Particles;
        if (particles.Length == 0) return;
        var side = burst.Size * burst.UnitsPerPixel;
        if (!(side > 0)) return;
        var pixelSide = side * AxisLength(worldToWindow, true);
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            if (p.Age >= burst.Lifetime) continue;
            var color = PremultipliedColor.From(p.Color, burst.Opacity(p));
            if (color.IsInvisible) continue;
            float w = side, h = side;
            uint textureId;
            if (burst.Sprites.Count > 0 && burst.Sprites[p.SpriteIndex % burst.Sprites.Count] is { } sprite)
            {
                // The sprite fits the particle's square, keeping its shape.
                var longest = Math.Max(sprite.Width, sprite.Height);
                if (longest > 0) { w = side * sprite.Width / longest; h = side * sprite.Height / longest; }
                if (sprites.Get(sprite, pixelSide * w / side, pixelSide * h / side) is not { } texture) continue;
                textureId = texture.Id;
            }
            else textureId = Rlgl.GetTextureIdDefault();
            var m = Matrix3x2.CreateRotation(p.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(p.Position) * worldToWindow;
            QuadDrawer.Quad(textureId, m, -w / 2, -h / 2, w, h, 0, 0, 1, 1, color);
        }
    }

    private static Color32 Multiply(Color32 a, Color32 b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    public void Dispose()
    {
        sprites.Dispose();
        texts.Dispose();
    }
}
