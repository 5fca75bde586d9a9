/*
 * Copies each embedded resource of this assembly whose name begins with "Lang." into the catalog
 * as text, read to its end.
 */
using Roulette.Engine;

namespace Roulette.Game.Templates;

/// <summary>Registers the packaged language texts (embedded resources named "Lang.*").</summary>
public static class TextResources
{
    public static void RegisterAll(ResourceCatalog resources)
    {
        var assembly = typeof(TextResources).Assembly;
        foreach (var name in assembly.GetManifestResourceNames())
        {
            if (!name.StartsWith("Lang.", StringComparison.Ordinal))
            {
                continue;
            }

            using var stream = assembly.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(stream);
            // The prefix is cut from the key: "Lang.abc" is registered as "abc".
            resources.RegisterText(name["Lang.".Length..], reader.ReadToEnd());
        }
    }
}
