using Roulette.Engine;

namespace Roulette.Game.Hosting;

/// <summary>
/// Presses keys by their names, one every few frames once the page has run, as a player would:
/// a screenshot of an open panel or a cursor on the felt needs no hand on the keyboard.
/// </summary>
public sealed class KeyScript : Component
{
    private const int FramesApart = 4;

    public string[] Keys = [];

    private int _next;
    private int _frames;

    protected override void Update()
    {
        if (_next >= Keys.Length || ++_frames < FramesApart)
        {
            return;
        }

        _frames = 0;
        KeyShortcuts.Press(World, Keys[_next++]);
    }
}
