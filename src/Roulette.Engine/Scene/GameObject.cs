/*
 * Keeps the scene tree: each object holds its parent link, its ordered children and its
 * components, and reports changes to its World. Activity is worked out on demand by walking up the
 * parents, so switching one object off silences its whole branch without touching the flags below.
 * SetActive, SetParent and AddComponent change the state first and then ask the World to wake what
 * has become active. An object without a parent is kept in the World's root list instead of a
 * child list, so code that moves or detaches one must update the right list. Searches go depth
 * first in child order.
 */
namespace Roulette.Engine;

/// <summary>A node of the scene: name, tag, active flag, parent, ordered children and components.</summary>
public sealed class GameObject
{
    private readonly List<GameObject> _children = [];
    private readonly List<Component> _components = [];
    /// <summary>
    /// The object's own switch only; it can be true while a parent's switch keeps the object
    /// inactive.
    /// </summary>
    private bool _activeSelf = true;

    internal GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public GameObject? Parent { get; internal set; }

    public IReadOnlyList<GameObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    public bool IsDestroyed { get; internal set; }

    /// <summary>The template a root was built from, so it can be laid out again for another layout.</summary>
    public Prefab? Template { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // Starts at the object itself and stops at the first one switched off or destroyed:
            // with A > B > C and only A off, C is inactive though its own flag is true.
            for (var o = this; o is not null; o = o.Parent)
            {
                if (!o._activeSelf || o.IsDestroyed)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        World.OnHierarchyChanged();
        // Under an inactive parent the flag is stored but nothing wakes yet.
        if (active && ActiveInHierarchy)
        {
            World.AwakeTree(this);
        }
    }

    public void SetParent(GameObject? parent, bool keepWorldPosition = false)
    {
        // Checked before anything changes, so a refused move leaves the tree intact; a cycle would
        // make the walks up the parents endless. A null parent passes and makes the object a root.
        if (parent == this || IsAncestorOf(parent))
        {
            throw new InvalidOperationException($"Cannot parent '{Name}' under itself or its own descendant.");
        }

        // Must be read before the parent changes, as it is computed through the parent chain.
        var worldPos = Transform.WorldPosition;
        Parent?._children.Remove(this);
        if (Parent is null)
        {
            World.RemoveRoot(this);
        }

        Parent = parent;
        if (parent is null)
        {
            World.AddRoot(this);
        }
        else
        {
            parent._children.Add(this);
        }

        // Only the position is kept; the local rotation now adds to the new parent's. A root at x
        // 10 moved under an unrotated parent at x 100 gets local x -90 when kept, otherwise it
        // lands at world x 110.
        if (keepWorldPosition)
        {
            Transform.WorldPosition = worldPos;
        }

        World.OnHierarchyChanged();
        if (ActiveInHierarchy)
        {
            World.AwakeTree(this);
        }
    }

    private bool IsAncestorOf(GameObject? other)
    {
        for (var o = other; o is not null; o = o.Parent)
        {
            if (o == this)
            {
                return true;
            }
        }

        return false;
    }

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component)
        where T : Component
    {
        // Set first, because the component reaches its World and Transform through it.
        component.GameObject = this;
        _components.Add(component);
        World.Register(component);
        // During a build the component stays asleep, so the template can finish setting fields
        // before Awake.
        if (ActiveInHierarchy && !World.IsBuilding)
        {
            World.AwakeComponent(component);
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.Destroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Finds a component on this object or below, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // Tests the object's own flag, not its parents', and skips the whole branch when it is
        // off.
        if (!includeInactive && !_activeSelf)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Adds to the list without clearing it, each object's components before those of its children.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return;
        }

        foreach (var c in _components)
        {
            if (c is T t && !c.Destroyed)
            {
                results.Add(t);
            }
        }

        foreach (var child in _children)
        {
            child.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first descendant (or this object) with the given name, depth first.</summary>
    public GameObject? FindDeep(string name)
    {
        if (Name == name)
        {
            return this;
        }

        foreach (var child in _children)
        {
            var found = child.FindDeep(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>A direct child by name, or a path of names separated by "/".</summary>
    public GameObject? Find(string path)
    {
        // The path is walked in place: a button looked up on every spin splits no string.
        var current = this;
        foreach (var range in path.AsSpan().Split('/'))
        {
            var part = path.AsSpan(range);
            GameObject? next = null;
            // The first child of that name is taken with no going back: for "A/B" with two
            // children named A, a B under the second is not found.
            foreach (var child in current._children)
            {
                if (part.SequenceEqual(child.Name))
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>
    /// Unlike SetParent(null), this leaves the object out of the root list too.
    /// </summary>
    internal void DetachForDestroy()
    {
        Parent?._children.Remove(this);
        if (Parent is null)
        {
            World.RemoveRoot(this);
        }

        Parent = null;
    }

    internal List<Component> ComponentList => _components;

    internal List<GameObject> ChildList => _children;

    public override string ToString() => Name;
}

internal static class GameObjectExtensions
{
    /// <summary>Components of this object only (not its children) that are of the type.</summary>
    public static void GetComponentsInChildrenShallow<T>(this GameObject go, List<T> results)
        where T : class
    {
        foreach (var c in go.ComponentList)
        {
            if (c is T t && !c.Destroyed)
            {
                results.Add(t);
            }
        }
    }
}
