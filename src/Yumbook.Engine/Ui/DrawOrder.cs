using Yumbook.Engine.Core;

namespace Yumbook.Engine.Ui;

/// <summary>The order in which live objects are drawn (and, reversed, hit): canvas sort order first, then hierarchy order.</summary>
/// <remarks>Each canvas with its own sort order forms a layer, wherever it sits in the hierarchy; equal orders keep hierarchy order.</remarks>
public sealed class DrawOrder
{
    private readonly List<(int Order, List<SceneObject> Objects)> layers = new();
    private readonly Stack<List<SceneObject>> spare = new();

    /// <summary>Fills the list with every object active in the scene, back to front.</summary>
    public void Build(Scene scene, List<SceneObject> into)
    {
        foreach (var (_, list) in layers) { list.Clear(); spare.Push(list); }
        layers.Clear();
        var current = NewLayer(0);
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) Walk(roots[i], current, 0);
        // Few layers, mostly in order already: an insertion sort keeps equal orders as they came, and allocates nothing.
        for (var i = 1; i < layers.Count; i++)
        {
            var layer = layers[i];
            var j = i - 1;
            for (; j >= 0 && layers[j].Order > layer.Order; j--) layers[j + 1] = layers[j];
            layers[j + 1] = layer;
        }
        into.Clear();
        foreach (var (_, list) in layers) into.AddRange(list);
    }

    private List<SceneObject> NewLayer(int order)
    {
        var list = spare.Count > 0 ? spare.Pop() : new List<SceneObject>();
        layers.Add((order, list));
        return list;
    }

    private void Walk(SceneObject o, List<SceneObject> layer, int order)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (o.Get<Canvas>() is { Enabled: true } canvas && canvas.SortOrder != order)
        {
            order = canvas.SortOrder;
            layer = NewLayer(order);
        }
        layer.Add(o);
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], layer, order);
            // Objects after a nested layer continue in a fresh layer of the outer order, so they stay above what came before.
            if (layers[^1].Objects != layer && i < children.Count - 1) layer = NewLayer(order);
        }
    }
}
