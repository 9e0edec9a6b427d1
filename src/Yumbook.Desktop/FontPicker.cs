using SkiaSharp;

namespace Yumbook.Desktop;

/// <summary>Chooses the typeface for the game's text from the fonts this computer has, round and friendly ones first.</summary>
internal sealed class FontPicker : IDisposable
{
    private static readonly string[] Families = { "Nunito", "Baloo", "Comic Neue", "DejaVu Sans", "Liberation Sans", "sans-serif" };

    private SKTypeface? regular, bold;
    private bool regularChosen, boldChosen;

    /// <summary>The typeface, or null when none can be found at all (the caller then falls back to a built-in font).</summary>
    public SKTypeface? Get(bool isBold)
    {
        if (isBold)
        {
            if (!boldChosen) { bold = Choose(SKFontStyle.Bold); boldChosen = true; }
            return bold;
        }
        if (!regularChosen) { regular = Choose(SKFontStyle.Normal); regularChosen = true; }
        return regular;
    }

    /// <summary>Whether the chosen bold face lacks real bold glyphs and must be thickened.</summary>
    public bool NeedsEmbolden(bool isBold) => isBold && Get(true) is { } face && face.FontWeight < (int)SKFontStyleWeight.SemiBold;

    private static SKTypeface? Choose(SKFontStyle style)
    {
        var manager = SKFontManager.Default;
        foreach (var family in Families)
        {
            var face = manager.MatchFamily(family, style);
            if (face != null && face.GlyphCount > 0) return face;
            face?.Dispose();
        }
        var fallback = SKTypeface.Default;
        return fallback is { GlyphCount: > 0 } ? fallback : null;
    }

    public void Dispose()
    {
        // The default typeface is shared by the whole process and must stay alive.
        if (regular != null && !ReferenceEquals(regular, SKTypeface.Default)) regular.Dispose();
        if (bold != null && !ReferenceEquals(bold, SKTypeface.Default)) bold.Dispose();
    }
}
