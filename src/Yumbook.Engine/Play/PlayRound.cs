using System.Collections;
using Yumbook.Engine.Audio;
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Timing;
using Yumbook.Engine.Tweening;
using Yumbook.Engine.Ui;

namespace Yumbook.Engine.Play;

/// <summary>One round of a mini-game on its root: score, misses, a clock, a pace that rises slowly, the hint hand, and the celebration at the end.</summary>
/// <remarks>
/// A round ends when its time is up or its last life is spent; either way it ends in the celebration,
/// with stars for how well it went (always at least one), confetti, a cheer and the buttons to play again or go back.
/// </remarks>
public sealed class PlayRound : Script
{
    /// <summary>Seconds a round lasts (0: no clock).</summary>
    public float duration = 60f;
    /// <summary>Misses allowed; the round ends at the last one (0: misses never end it).</summary>
    public int lives = 5;
    /// <summary>How much the pace grows per minute of play (0.5: half as fast again after a minute).</summary>
    public float paceRise = 0.5f;
    /// <summary>The hand that shows the gesture: shown at the start, after a miss and after idle seconds.</summary>
    public SceneObject? hint;
    /// <summary>Seconds without a press before the hint comes back.</summary>
    public float hintIdle = 6f;
    /// <summary>Seconds the hint stays after a miss, even while the child plays on.</summary>
    public float hintAfterMiss = 1.5f;
    /// <summary>A picture whose fill shows the time left.</summary>
    public Picture? timerFill;
    /// <summary>The round's music bed, started with the round unless the music is switched off.</summary>
    public AudioPlayer? music;
    /// <summary>The settings key that, at 1, means the music is switched off; empty to always play.</summary>
    public string musicOffKey = "";
    /// <summary>Shown when the round ends.</summary>
    public SceneObject? celebration;
    /// <summary>Seconds between the end of the round and its celebration, long enough to see the last catch or bump.</summary>
    public float celebrationPause = 0.5f;
    /// <summary>The celebration's stars, shown one after another; the earned ones in full colour.</summary>
    public SceneObject[] stars = Array.Empty<SceneObject>();
    /// <summary>The score that earns every star.</summary>
    public int goal = 20;
    /// <summary>Confetti (a particle template) thrown over the celebration.</summary>
    public SceneObject? confetti;
    /// <summary>Played when the celebration opens.</summary>
    public AudioClip? cheer;
    /// <summary>Played for each star.</summary>
    public AudioClip? starSound;
    /// <summary>Played on a miss.</summary>
    public AudioClip? missSound;

    private double lastActivity;
    private double hintHeldUntil;

    /// <summary>Points scored this round.</summary>
    public int Score { get; private set; }

    /// <summary>Misses this round.</summary>
    public int Misses { get; private set; }

    /// <summary>Seconds played this round.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Whether the round is going on.</summary>
    public bool IsPlaying { get; private set; } = true;

    /// <summary>The speed factor of the game's parts: 1 at the start, rising by <see cref="paceRise"/> a minute.</summary>
    public float Pace => 1f + paceRise * Elapsed / 60f;

    /// <summary>Stars earned: one for playing, one for half the goal, one for the goal.</summary>
    public int StarsEarned => 1 + (Score * 2 >= goal ? 1 : 0) + (Score >= goal ? 1 : 0);

    /// <summary>Raised when the score or the misses change.</summary>
    public event Action? Changed;

    protected internal override void OnFirstRun()
    {
        celebration?.SetActive(false);
        hint?.SetActive(true);
        lastActivity = 0;
        if (music != null && (musicOffKey.Length == 0 || Scene.Settings.GetInt(musicOffKey) != 1)) music.Play();
    }

    protected internal override void OnSwitchedOff() => music?.Stop();

    protected internal override void OnFrame()
    {
        if (!IsPlaying) return;
        Elapsed += Core.Scene.StepSeconds;
        var input = Scene.Input;
        if (input.ScreenPresses.Count > 0 || input.IsHeldOnScreen) NoteActivity();
        else if (hintIdle > 0 && Elapsed - lastActivity >= hintIdle) hint?.SetActive(true);
        if (timerFill != null && duration > 0) timerFill.FillAmount = Math.Clamp(1f - Elapsed / duration, 0f, 1f);
        if (duration > 0 && Elapsed >= duration) End();
    }

    /// <summary>Counts as play, sending the hint away until the next idle spell (presses count by themselves).</summary>
    public void NoteActivity()
    {
        lastActivity = Elapsed;
        if (Elapsed >= hintHeldUntil) hint?.SetActive(false);
    }

    /// <summary>Adds points (nothing once the round is over).</summary>
    public void AddScore(int points)
    {
        if (!IsPlaying || points <= 0) return;
        Score += points;
        Changed?.Invoke();
    }

    /// <summary>Counts a miss: it costs a life, shows the hint again, and the last one ends the round.</summary>
    public void Miss()
    {
        if (!IsPlaying) return;
        Misses++;
        PlaySound(missSound);
        hint?.SetActive(true);
        lastActivity = Elapsed;
        hintHeldUntil = Elapsed + hintAfterMiss;
        Changed?.Invoke();
        if (lives > 0 && Misses >= lives) End();
    }

    /// <summary>Ends the round and opens the celebration.</summary>
    public void End()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        hint?.SetActive(false);
        StartRoutine(Celebrate());
    }

    private IEnumerator Celebrate()
    {
        yield return Wait.Seconds(celebrationPause);
        if (music != null) music.Volume *= 0.5f;
        foreach (var s in stars) s.SetActive(false);
        celebration?.SetActive(true);
        PlaySound(cheer);
        if (confetti != null && celebration != null)
        {
            var burst = Scene.Instantiate(confetti, celebration.Transform.Position);
            burst.SetParent(celebration, keepWorldPlacement: true);
        }
        var earned = StarsEarned;
        for (var i = 0; i < stars.Length; i++)
        {
            yield return Wait.Seconds(0.35f);
            var star = stars[i];
            star.SetActive(true);
            if (i >= earned && star.Get<Picture>() is { } p) p.Color = new Color32(120, 110, 120, 150);
            else PlaySound(starSound);
            var scale = star.Transform.LocalScale;
            star.Transform.LocalScale = scale * 0.3f;
            Scene.Tweens.ScaleTo(star, new TweenArgs { Scale = scale, Time = 0.3f, Ease = Ease.EaseOutBack });
        }
    }

    /// <summary>Plays a sound on the round's own player; nothing without one or without a clip.</summary>
    public void PlaySound(AudioClip? clip)
    {
        if (clip != null) Object.Get<AudioPlayer>()?.PlayOneShot(clip);
    }

    /// <summary>Starts the same game afresh in this one's place, from its template.</summary>
    public void PlayAgain()
    {
        if (Object.IsDestroyPending) return;
        if (Scene.GetService<ContentLibrary>() is not { } library || !library.Templates.TryGetValue(Object.Name, out var template)) return;
        var old = Object.Transform;
        var copy = Scene.Instantiate(template, Object.Parent);
        copy.Transform.LocalPosition = old.LocalPosition;
        copy.Transform.LocalScale = old.LocalScale;
        copy.Transform.LocalEuler = old.LocalEuler;
        copy.SiblingIndex = Object.SiblingIndex + 1;
        Object.SetActive(false);
        Object.Destroy();
    }
}
