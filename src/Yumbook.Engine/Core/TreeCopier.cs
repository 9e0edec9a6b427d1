namespace Yumbook.Engine.Core;

/// <summary>Copies a tree of objects: first every object is mapped to its copy, then components copy through the map.</summary>
public static class TreeCopier
{
    /// <summary>A detached copy of the tree; the map tells which copy belongs to which original.</summary>
    public static SceneObject Copy(SceneObject original, out ObjectMap map)
    {
        map = new ObjectMap();
        var copy = CopyObjects(original, map);
        // Every component exists on its copy before any copies its fields, so references between them can be mapped.
        var pairs = new List<(Component Original, Component Copy)>();
        foreach (var o in original.SelfAndDescendants())
        {
            var target = map.Map(o)!;
            foreach (var c in o.Components)
            {
                var blank = c.CreateBlankCopy();
                target.AddDetached(blank);
                pairs.Add((c, blank));
            }
        }
        foreach (var (source, blank) in pairs) blank.CopyFrom(source, map);
        return copy;
    }

    private static SceneObject CopyObjects(SceneObject original, ObjectMap map)
    {
        var copy = new SceneObject(original.Name) { Tag = original.Tag };
        copy.Transform.CopyFrom(original.Transform);
        copy.SetActiveDetached(original.ActiveSelf);
        map.Add(original, copy);
        foreach (var child in original.Children) copy.AttachChild(CopyObjects(child, map));
        return copy;
    }
}
