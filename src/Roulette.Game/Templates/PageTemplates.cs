/*
 * Registers a table prefab for each pairing of variant 1 or 2 with Chinese or English, four in
 * all, under the prefab's own name, then the compare and page-flow templates.
 */
using Roulette.Engine;

namespace Roulette.Game.Templates;

/// <summary>Registers every page template by its path.</summary>
public static class PageTemplates
{
    public static void RegisterAll(ResourceCatalog resources)
    {
        foreach (int variant in new[] { 1, 2 })
        {
            foreach (bool english in new[] { false, true })
            {
                var prefab = TablePageTemplate.Create(variant, english);
                resources.RegisterTemplate(prefab.Name, prefab);
            }
        }

        CompareTemplate.RegisterAll(resources);
        PageFlowTemplates.RegisterAll(resources);
    }
}
