using System.Numerics;
using Yumbook.Engine.Core;
using Yumbook.Engine.Ui;

namespace Yumbook.Desktop;

/// <summary>Draws canvases where the engine is about to put them: filling their camera's view.</summary>
/// <remarks>
/// The engine places each outermost canvas at the start of a step, so a screen created during a step is still
/// at its template's place and scale when that step's frame is drawn: one frame of it blown up around the world
/// origin. The renderer instead corrects every canvas to its camera itself, without changing the scene.
/// </remarks>
internal sealed class CanvasPlacement
{
    private readonly Dictionary<SceneObject, Matrix3x2> corrections = new();

    public void BeginFrame() => corrections.Clear();

    /// <summary>The matrix to apply after an object's world matrix (identity outside canvases and for placed ones).</summary>
    public Matrix3x2 CorrectionFor(SceneObject o, Scene scene)
    {
        SceneObject? outermost = null;
        for (var p = o; p != null; p = p.Parent)
            if (p.Get<Canvas>() is { Enabled: true }) outermost = p;
        if (outermost == null) return Matrix3x2.Identity;
        if (!corrections.TryGetValue(outermost, out var correction))
            corrections[outermost] = correction = Compute(outermost, scene);
        return correction;
    }

    private static Matrix3x2 Compute(SceneObject canvasObject, Scene scene)
    {
        var canvas = canvasObject.Get<Canvas>()!;
        var cam = canvas.RenderCamera is { IsLive: true } rc ? rc : scene.MainCamera;
        var u = cam?.UnitsPerPixel(scene.Screen.Height) ?? 1f;
        var centre = cam?.Object.Transform.Position ?? Vector3.Zero;
        var actual = canvasObject.Transform.WorldMatrix;
        var sx = MathF.Sqrt(actual.M11 * actual.M11 + actual.M12 * actual.M12);
        var sy = MathF.Sqrt(actual.M21 * actual.M21 + actual.M22 * actual.M22);
        if (sx < 1e-12f || sy < 1e-12f || !(u > 0)) return Matrix3x2.Identity;
        // Same turn and mirroring as now, the camera's scale and the camera's centre.
        var placed = new Matrix3x2(
            actual.M11 / sx * u, actual.M12 / sx * u,
            actual.M21 / sy * u, actual.M22 / sy * u,
            centre.X, centre.Y);
        if (Close(actual, placed, u) || !Matrix3x2.Invert(actual, out var inverse)) return Matrix3x2.Identity;
        return inverse * placed;
    }

    private static bool Close(Matrix3x2 a, Matrix3x2 b, float u)
    {
        var tolerance = u * 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < tolerance && MathF.Abs(a.M12 - b.M12) < tolerance
            && MathF.Abs(a.M21 - b.M21) < tolerance && MathF.Abs(a.M22 - b.M22) < tolerance
            && MathF.Abs(a.M31 - b.M31) < u * 1e-2f && MathF.Abs(a.M32 - b.M32) < u * 1e-2f;
    }
}
