namespace Yumbook.Engine.Input;

/// <summary>The keys that move and press the keyboard focus.</summary>
public enum NavigationKey
{
    /// <summary>Tab: the next button in reading order.</summary>
    Next,
    /// <summary>Shift+Tab: the previous button in reading order.</summary>
    Previous,
    /// <summary>The nearest button to the left.</summary>
    Left,
    /// <summary>The nearest button to the right.</summary>
    Right,
    /// <summary>The nearest button above.</summary>
    Up,
    /// <summary>The nearest button below.</summary>
    Down,
    /// <summary>Enter or space: presses the focused button.</summary>
    Press,
}
