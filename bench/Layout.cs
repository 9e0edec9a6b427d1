namespace Yumbook.Bench;

/// <summary>One sprite of a benchmark scene: which art, where (canvas pixels from the centre, y up), and whether it is a draggable body.</summary>
internal readonly record struct Piece(int Sprite, float X, float Y, bool Draggable);

/// <summary>The scene both loops draw: the same pieces in the same order, moved the same way, so only the engine differs.</summary>
/// <remarks>Kept free of engine types: the bare programs load it without loading the engine.</remarks>
internal static class Layout
{
    public const int Width = 1024;
    public const int Height = 768;

    /// <summary>Art the game really shows, of a few sizes.</summary>
    public static readonly string[] SpriteNames = ["egg", "carrot_slice", "ui_coin"];

    /// <summary>The count whose pieces fill exactly one canvas when they are spread at a constant density.</summary>
    public const int PiecesPerCanvas = 100;

    /// <summary>Pieces scattered over the canvas (the same for a given count); every tenth is draggable.</summary>
    /// <param name="constantDensity">Spread over an area growing with the count (beyond the canvas), so that each piece has as many
    /// neighbours whatever the count; otherwise all on the canvas, where the touching pairs grow with the square of the count.</param>
    public static Piece[] Make(int count, bool constantDensity = false)
    {
        var random = new Random(count);
        var spread = constantDensity ? MathF.Sqrt(count / (float)PiecesPerCanvas) : 1f;
        var pieces = new Piece[count];
        for (var i = 0; i < count; i++)
            pieces[i] = new Piece(random.Next(SpriteNames.Length),
                (random.NextSingle() - 0.5f) * (Width - 120) * spread, (random.NextSingle() - 0.5f) * (Height - 120) * spread, i % 10 == 0);
        return pieces;
    }

    /// <summary>A tenth of the draggables move every frame, so contacts keep starting and ending.</summary>
    public static bool Moves(int index) => index % 100 == 0;

    /// <summary>Where a moving piece is, relative to its resting place, in a given frame: a slow circle.</summary>
    public static (float X, float Y) Offset(int index, int frame)
    {
        var angle = frame * 0.15f + index;
        return (MathF.Cos(angle) * 40, MathF.Sin(angle) * 40);
    }
}
