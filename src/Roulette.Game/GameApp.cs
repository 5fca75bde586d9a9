using Roulette.Engine;

namespace Roulette.Game;

/// <summary>The composition root: what every host does to bring the game up in a world.</summary>
public static class GameApp
{
    /// <summary>Registers the page templates and text resources with the world.</summary>
    public static void RegisterResources(World world)
    {
        Templates.PageTemplates.RegisterAll(world.Resources);
        Templates.TextResources.RegisterAll(world.Resources);
    }
}
