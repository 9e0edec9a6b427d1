using System.Globalization;

namespace Yumbook.Engine.Audio.Synthesis;

/// <summary>Turns note names ("C4", "F#5", "Bb3") or plain numbers into frequencies in Hz.</summary>
public static class Pitch
{
    /// <summary>Lowest frequency accepted, in Hz.</summary>
    public const double MinHz = 20;

    /// <summary>Highest frequency accepted, in Hz.</summary>
    public const double MaxHz = 16000;

    private static readonly int[] Semitones = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G

    /// <summary>Reads a note name (equal temperament, A4 = 440 Hz) or a number of Hz within the accepted range.</summary>
    public static bool TryParse(string text, out double hertz)
    {
        hertz = 0;
        text = text.Trim();
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
        {
            hertz = number;
            return number is >= MinHz and <= MaxHz;
        }
        if (text.Length < 2) return false;
        var letter = char.ToUpperInvariant(text[0]);
        if (letter is < 'A' or > 'G') return false;
        var semitone = Semitones[letter - 'A'];
        var rest = text.AsSpan(1);
        if (rest[0] == '#') { semitone++; rest = rest[1..]; }
        else if (rest[0] == 'b') { semitone--; rest = rest[1..]; }
        if (rest.Length != 1 || !char.IsAsciiDigit(rest[0])) return false;
        var midi = (rest[0] - '0' + 1) * 12 + semitone;
        hertz = 440.0 * Math.Pow(2, (midi - 69) / 12.0);
        return hertz is >= MinHz and <= MaxHz;
    }
}
