namespace Yumbook.Desktop;

/// <summary>Turns real time into whole simulation steps of a fixed length, catching up only a little after a slow frame.</summary>
public sealed class FixedStepClock(double stepSeconds, int maxStepsPerFrame = 5)
{
    private double carried;

    /// <summary>The steps due after this much real time.</summary>
    public int Advance(double elapsedSeconds)
    {
        if (!(elapsedSeconds > 0)) return 0;
        // A display refreshing at the step rate reports frame times that wobble around the step;
        // taking them as exactly one step avoids frames with two steps followed by frames with none.
        if (Math.Abs(elapsedSeconds - stepSeconds) < stepSeconds * 0.05) elapsedSeconds = stepSeconds;
        carried += elapsedSeconds;
        var steps = (int)Math.Floor(carried / stepSeconds + 1e-9);
        if (steps > maxStepsPerFrame)
        {
            // After a long stall the game slows down rather than racing through the missed time.
            carried = 0;
            return maxStepsPerFrame;
        }
        carried = Math.Max(0, carried - steps * stepSeconds);
        return steps;
    }

    /// <summary>Forgets the time carried over (after a pause, so the game does not jump).</summary>
    public void Reset() => carried = 0;
}
