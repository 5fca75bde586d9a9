using Raylib_cs;
using Roulette.Desktop.Rendering;
using Roulette.Desktop.Text;
using Roulette.Engine;

namespace Roulette.Desktop.Host;

/// <summary>
/// Lets a program that hosts the game watch its frames (the bench does, from bench/); the
/// game's own program runs without one.
/// </summary>
internal interface IFrameHook
{
    /// <summary>No vsync and no frame cap: frames are measured, not the wait between them.</summary>
    bool Uncapped { get; }

    /// <summary>The first page is up. A message refuses the run (a usage error).</summary>
    string? Start(HookedGame game);

    void BeginFrame();

    /// <summary>The frame is drawn and not yet shown: the moment a screenshot sees it.</summary>
    void Drawn();

    /// <summary>After the frame is shown; true ends the run.</summary>
    bool EndFrame(int targetWidth, int targetHeight, Rectangle present);
}

/// <summary>What a hook may look at once the game is up.</summary>
internal sealed record HookedGame(World World, GameObject Page, SceneRenderer Renderer, ArtPages Art, GlyphAtlas Font, GameLog Log);
