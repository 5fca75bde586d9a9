namespace Roulette.Engine;

/// <summary>
/// The graphics of the scene in drawing order: hierarchy order, with every canvas that
/// overrides sorting (and every root) forming a layer drawn by its sorting order. Rebuilt only
/// when the scene's structure changes, so drawing and hit-testing a frame allocate nothing.
/// </summary>
public sealed class DrawList
{
    private readonly World _world;
    private readonly List<Graphic> _ordered = [];
    private readonly List<Graphic> _targets = [];
    private readonly List<Layer> _layers = [];
    private readonly Stack<List<Graphic>> _pool = new();
    private int _builtVersion = -1;
    private bool _invalid = true;

    internal DrawList(World world) => _world = world;

    public IReadOnlyList<Graphic> Ordered
    {
        get
        {
            if (_invalid || _builtVersion != _world.HierarchyVersion)
            {
                Rebuild();
            }

            return _ordered;
        }
    }

    /// <summary>
    /// The raycast targets among <see cref="Ordered"/>, in the same order: a hit test skips
    /// straight past everything the pointer never hits (every chip on the felt).
    /// </summary>
    public IReadOnlyList<Graphic> RaycastTargets
    {
        get
        {
            if (_invalid || _builtVersion != _world.HierarchyVersion)
            {
                Rebuild();
            }

            return _targets;
        }
    }

    public void Invalidate()
    {
        _invalid = true;
        _world.OnDrawnChanged();
    }

    private void Rebuild()
    {
        _invalid = false;
        _builtVersion = _world.HierarchyVersion;
        foreach (var layer in _layers)
        {
            layer.Items.Clear();
            _pool.Push(layer.Items);
        }

        _layers.Clear();
        _ordered.Clear();
        // Indexed, and layers are values: a rebuild during play allocates nothing either.
        var roots = _world.Roots;
        for (int r = 0; r < roots.Count; r++)
        {
            var root = roots[r];
            if (root.ActiveSelf && !root.IsDestroyed)
            {
                var canvas = root.GetComponent<Canvas>();
                Walk(root, NewLayer(canvas?.SortingOrder ?? 0), null);
            }
        }

        // Stable by order: layers of equal order keep tree order.
        for (int i = 1; i < _layers.Count; i++)
        {
            var item = _layers[i];
            int j = i - 1;
            while (j >= 0 && _layers[j].Order > item.Order)
            {
                _layers[j + 1] = _layers[j];
                j--;
            }

            _layers[j + 1] = item;
        }

        foreach (var layer in _layers)
        {
            _ordered.AddRange(layer.Items);
        }

        _targets.Clear();
        for (int i = 0; i < _ordered.Count; i++)
        {
            if (_ordered[i].RaycastTarget)
            {
                _targets.Add(_ordered[i]);
            }
        }
    }

    private Layer NewLayer(int order)
    {
        // A pooled list goes to whichever layer asks next, so each gets room for the whole scene
        // as last built: a panel's first showing then finds its layer large enough.
        var items = _pool.Count > 0 ? _pool.Pop() : new List<Graphic>(_ordered.Capacity);
        items.EnsureCapacity(_ordered.Capacity);
        var layer = new Layer(order, items);
        _layers.Add(layer);
        return layer;
    }

    private void Walk(GameObject go, Layer layer, DrawnTogether? group)
    {
        foreach (var c in go.ComponentList)
        {
            if (c is Canvas { OverrideSorting: true } canvas && go.Parent is not null && !c.Destroyed)
            {
                layer = NewLayer(canvas.SortingOrder);
                break;
            }
        }

        foreach (var c in go.ComponentList)
        {
            if (c is DrawnTogether together && !c.Destroyed)
            {
                group = together;
                break;
            }
        }

        foreach (var c in go.ComponentList)
        {
            if (c is Graphic g && !c.Destroyed)
            {
                g.DrawGroup = group;
                (g.SortingOrder is int own ? NewLayer(own) : layer).Items.Add(g);
            }
        }

        foreach (var child in go.ChildList)
        {
            if (child.ActiveSelf && !child.IsDestroyed)
            {
                Walk(child, layer, group);
            }
        }
    }

    private readonly record struct Layer(int Order, List<Graphic> Items);
}
