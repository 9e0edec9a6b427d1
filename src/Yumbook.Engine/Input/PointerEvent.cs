using System.Numerics;

namespace Yumbook.Engine.Input;

/// <summary>What the host saw the pointer do.</summary>
public enum PointerAction
{
    /// <summary>A button or finger went down.</summary>
    Down,
    /// <summary>The pointer moved.</summary>
    Move,
    /// <summary>The button or finger went up.</summary>
    Up,
}

/// <summary>One pointer event in canvas pixels (origin top left, y down).</summary>
/// <param name="Action">Down, move or up.</param>
/// <param name="Position">Where, in canvas pixels.</param>
/// <param name="PointerId">Which mouse button or finger; only the first one down is followed.</param>
public readonly record struct PointerEvent(PointerAction Action, Vector2 Position, int PointerId = 0);
