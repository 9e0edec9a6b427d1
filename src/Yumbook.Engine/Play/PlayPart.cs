using Yumbook.Engine.Core;

namespace Yumbook.Engine.Play;

/// <summary>A game part that belongs to the round of the game it sits in: it pauses when the round is over and keeps its pace.</summary>
public abstract class PlayPart : Script
{
    private PlayRound? round;

    /// <summary>The round of the nearest game root above (or on) this object; null outside a game.</summary>
    public PlayRound? Round
    {
        get
        {
            if (round is { Object.IsDestroyed: false }) return round;
            round = null;
            for (var o = Object; o != null && round == null; o = o.Parent) round = o.Get<PlayRound>();
            return round;
        }
    }

    /// <summary>Whether the game is being played (true outside a round).</summary>
    protected bool Playing => Round?.IsPlaying ?? true;

    /// <summary>The round's speed factor, rising slowly from 1.</summary>
    protected float Pace => Round?.Pace ?? 1f;

    /// <summary>The object whose rectangle is the playing field: the game root, or the object's parent outside a game.</summary>
    protected SceneObject Field => Round?.Object ?? Object.Parent ?? Object;
}

/// <summary>Told when its object drifts out of the playing field and is removed.</summary>
public interface ILeftFieldHandler
{
    /// <summary>The object left the field; it is removed at the end of the frame.</summary>
    void OnLeftField();
}
