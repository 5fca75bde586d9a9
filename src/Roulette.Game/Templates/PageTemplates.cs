using Roulette.Engine;

namespace Roulette.Game.Templates;

/// <summary>Registers every page template by its path.</summary>
public static class PageTemplates
{
    public static void RegisterAll(ResourceCatalog resources)
    {
    }
}
