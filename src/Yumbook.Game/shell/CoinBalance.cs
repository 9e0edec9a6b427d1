using Yumbook.Engine.Storage;

namespace Yumbook.Game.Shell;

/// <summary>The coin balance stored under "Coins", kept between 0 and a ceiling so that it can never wrap round.</summary>
/// <remarks>A stored value outside the range (an edited or damaged file) reads as the nearest end of it.</remarks>
public static class CoinBalance
{
    /// <summary>The key of the balance in the progress store.</summary>
    public const string Key = "Coins";

    /// <summary>The most coins a child can hold: far beyond anything earned in play, and it still fits the coin label.</summary>
    public const int Ceiling = 999_999;

    /// <summary>The stored balance, within 0 and <see cref="Ceiling"/>.</summary>
    public static int Read(ISettingsStore settings) => Math.Clamp(settings.GetInt(Key), 0, Ceiling);

    /// <summary>The balance after adding a number of coins (negative to pay), within 0 and <see cref="Ceiling"/>.</summary>
    public static int After(ISettingsStore settings, long change) => (int)Math.Clamp(Read(settings) + change, 0, Ceiling);

    /// <summary>Adds a number of coins to the stored balance.</summary>
    public static void Add(ISettingsStore settings, int coins) => settings.SetInt(Key, After(settings, coins));
}
