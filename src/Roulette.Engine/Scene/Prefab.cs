namespace Roulette.Engine;

/// <summary>
/// A template of an object tree: code that builds the tree in design coordinates and sets the
/// fields its components expect. <see cref="World.Instantiate"/> builds it and then wakes it.
/// </summary>
public sealed class Prefab
{
    private readonly Func<World, GameObject> _build;

    public Prefab(string name, Func<World, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Whether the builder lays the page out for every layout; one that does not keeps the window upright.</summary>
    public bool FitsEveryLayout { get; init; } = true;

    internal GameObject Build(World world) => _build(world);
}
