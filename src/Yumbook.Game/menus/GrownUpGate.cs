using System.Globalization;
using System.Numerics;
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Tweening;
using Yumbook.Engine.Ui;
using Yumbook.Game.Shell;

namespace Yumbook.Game.Menus;

/// <summary>The grown-ups' gate: a sum a young child cannot do, answered on a keypad, before a store page or the settings open.</summary>
/// <remarks>
/// The question is a product of two numbers from 6 to 9, so the answer has two digits and a guess seldom hits;
/// a wrong answer asks a new question. Closing the gate forgets what it was opened for.
/// </remarks>
public sealed class GrownUpGate : Script
{
    [Required] public Label? question;
    [Required] public Label? answerText;
    /// <summary>What rocks "no" at a wrong answer.</summary>
    public SceneObject? panel;

    private readonly Random random = new();
    private Action? onPassed;
    private string typed = "";

    /// <summary>The answer to the question now asked.</summary>
    public int Answer { get; private set; }

    /// <summary>Shows the gate; the action runs once the right answer is typed.</summary>
    public void Open(Action passed)
    {
        onPassed = passed;
        Ask();
        Object.SetActive(true);
    }

    /// <summary>Bound to the close button.</summary>
    public void Close()
    {
        onPassed = null;
        Object.SetActive(false);
    }

    /// <summary>Bound to the ten keys, named "key0" to "key9".</summary>
    public void OnKey()
    {
        var name = Scene.SelectedControl?.Name;
        if (name is not { Length: 4 } || !name.StartsWith("key", StringComparison.Ordinal) || !char.IsAsciiDigit(name[3])) return;
        typed += name[3];
        answerText!.Text = typed;
        var wanted = Answer.ToString(CultureInfo.InvariantCulture);
        if (typed.Length < wanted.Length) return;
        if (typed == wanted)
        {
            var passed = onPassed;
            Close();
            passed?.Invoke();
            return;
        }
        if (panel != null) Scene.Tweens.Wiggle(panel, new TweenArgs { Amount = new Vector3(0, 0, 3), Time = 0.4f });
        SoundManager.instance.PlayNotYetSound();
        Ask();
    }

    private void Ask()
    {
        var a = random.Next(6, 10);
        var b = random.Next(6, 10);
        Answer = a * b;
        question!.Text = $"{a} × {b} = ?";
        typed = "";
        answerText!.Text = "";
    }
}
