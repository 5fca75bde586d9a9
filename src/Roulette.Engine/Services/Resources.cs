/*
 * Holds three separate in-memory tables, filled through the register methods before lookups;
 * registering a key again replaces its earlier entry.
 */
namespace Roulette.Engine;

/// <summary>A path or name that no resource answers to.</summary>
public sealed class ResourceNotFoundException(string message) : Exception(message);

/// <summary>Packaged resources by path: page templates, text resources and sprite sheets.</summary>
public sealed class ResourceCatalog
{
    /// <summary>
    /// Ordinal keys match character for character, so "Ui/Menu" and "ui/menu" are two entries.
    /// </summary>
    private readonly Dictionary<string, Prefab> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite[]> _sheets = new(StringComparer.Ordinal);

    public void RegisterTemplate(string path, Prefab prefab) => _templates[path] = prefab;

    public bool HasTemplate(string path) => _templates.ContainsKey(path);

    /// <summary>
    /// A live view of the keys: registering a new path while enumerating it makes the enumeration
    /// throw.
    /// </summary>
    public IEnumerable<string> TemplatePaths => _templates.Keys;

    public Prefab GetTemplate(string path) =>
        _templates.TryGetValue(path, out var p) ? p : throw new ResourceNotFoundException($"No page template at path \"{path}\".");

    public void RegisterText(string name, string text) => _texts[name] = text;

    /// <summary>
    /// An unknown name gives null here rather than the exception the other two lookups throw.
    /// </summary>
    public string? TryGetText(string name) => _texts.TryGetValue(name, out var t) ? t : null;

    public void RegisterSpriteSheet(string path, Sprite[] sprites) => _sheets[path] = sprites;

    /// <summary>
    /// Returns the registered array itself, so changing an element also changes what later callers
    /// get.
    /// </summary>
    public Sprite[] GetSpriteSheet(string path) =>
        _sheets.TryGetValue(path, out var s) ? s : throw new ResourceNotFoundException($"No sprite sheet at path \"{path}\".");
}
