namespace Yumbook.Engine.Storage;

/// <summary>Whole-number settings and progress (coins, unlocked dishes) kept by key.</summary>
public interface ISettingsStore
{
    /// <summary>The value stored under the key, or 0 when nothing was ever stored there.</summary>
    int GetInt(string key);

    /// <summary>Stores a value under the key.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores several values as one change: whatever happens to the program, either all of them are kept or none.</summary>
    /// <remarks>For a step that changes more than one value at once, such as a purchase (the unlock and the payment).</remarks>
    void SetInts(params ReadOnlySpan<(string Key, int Value)> values);

    /// <summary>Whether a value was stored under the key; a stored 0 counts.</summary>
    bool HasKey(string key);

    /// <summary>A snapshot of every key and value, sorted by key, for state dumps.</summary>
    IReadOnlyDictionary<string, int> Values { get; }
}
