namespace Yumbook.Engine.Core;

/// <summary>During instantiation: maps every object of the original tree to its copy.</summary>
/// <remarks>References to objects outside the tree (other templates, for example) map to themselves, so they stay shared.</remarks>
public sealed class ObjectMap
{
    private readonly Dictionary<SceneObject, SceneObject> copies = new(ReferenceEqualityComparer.Instance);

    internal void Add(SceneObject original, SceneObject copy) => copies[original] = copy;

    /// <summary>The copy of an object of the original tree, or the object itself when it lies outside.</summary>
    public SceneObject? Map(SceneObject? original) =>
        original != null && copies.TryGetValue(original, out var copy) ? copy : original;

    /// <summary>The matching component on the copy, or the component itself when its object lies outside.</summary>
    public T? Map<T>(T? original) where T : Component
    {
        if (original == null || !copies.TryGetValue(original.Object, out var copy)) return original;
        var index = IndexAmongSameKind(original);
        return copy.Components.Where(c => c.GetType() == original.GetType()).ElementAt(index) as T;
    }

    private static int IndexAmongSameKind(Component c)
    {
        var i = 0;
        foreach (var other in c.Object.Components)
        {
            if (ReferenceEquals(other, c)) return i;
            if (other.GetType() == c.GetType()) i++;
        }
        throw new InvalidOperationException("Component not on its object");
    }
}
