using Yumbook.Engine.Core;

namespace Yumbook.Engine.Ui;

/// <summary>A script method a button calls by name: every script on the target object that has it.</summary>
/// <remarks>Without a target the method is looked for on the button's own object and then on each ancestor in turn, when clicked.</remarks>
public sealed record ButtonHandler(SceneObject? Target, string Method);

/// <summary>Makes its object clickable: a press and release on it call its handlers.</summary>
/// <remarks>
/// Switched off, it ignores the pointer and a press goes through to what lies below;
/// not interactable, it catches the press, does nothing, and its picture is shown greyed.
/// </remarks>
public sealed class Button : Component
{
    /// <summary>Whether it reacts; when false the picture is drawn with <see cref="DisabledTint"/>.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Tint over the picture while not interactable.</summary>
    public Color32 DisabledTint { get; set; } = new(160, 160, 160, 200);

    /// <summary>The handlers authored in the template, called in order.</summary>
    public List<ButtonHandler> Handlers { get; } = new();

    /// <summary>Handlers added by code, called after the authored ones.</summary>
    public event Action? Clicked;

    /// <summary>Runs the handlers as a click does, with the object as the selected control.</summary>
    public void Click()
    {
        if (!Enabled || !Interactable || !Object.ActiveInScene || Object.IsGoing) return;
        var scene = Object.Scene!;
        var before = scene.SelectedControl;
        scene.SelectedControl = Object;
        try
        {
            foreach (var h in Handlers.ToArray())
            {
                var target = h.Target ?? NearestWith(h.Method);
                if (target is { IsDestroyed: false }) target.SendMessage(h.Method);
            }
            Clicked?.Invoke();
        }
        finally
        {
            scene.SelectedControl = before;
        }
        scene.Input.NoteClick(Object);
    }

    private SceneObject? NearestWith(string method)
    {
        for (var o = Object; o != null; o = o.Parent)
            if (o.HasMethod(method)) return o;
        return null;
    }

    /// <inheritdoc />
    protected internal override void CopyFrom(Component source, ObjectMap map)
    {
        var s = (Button)source;
        Interactable = s.Interactable;
        DisabledTint = s.DisabledTint;
        foreach (var h in s.Handlers) Handlers.Add(h with { Target = map.Map(h.Target) });
    }
}
