using Raylib_cs;
using Roulette.Engine;
using Roulette.Game.Hosting;

namespace Roulette.Desktop.Host;

/// <summary>
/// Reads the first connected gamepad through raylib once a frame and hands its buttons to the
/// game as the keys they stand for. A held d-pad runs on like a held arrow key. Pads the
/// built-in mapping database does not know can be added in a gamecontrollerdb.txt (SDL's
/// format) in the settings folder.
/// </summary>
internal sealed class GamepadInput
{
    public const string MappingFile = "gamecontrollerdb.txt";

    private const int Pad = 0;
    private const float RepeatDelay = 0.4f;
    private const float RepeatEvery = 0.08f;

    private static readonly (GamepadButton Raylib, PadButton Game)[] Buttons =
    [
        (GamepadButton.LeftFaceUp, PadButton.Up),
        (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.LeftFaceLeft, PadButton.Left),
        (GamepadButton.LeftFaceRight, PadButton.Right),
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleRight, PadButton.Start),
    ];

    private readonly float[] _held = new float[4];

    /// <summary>Adds the player's own mappings, if there are any, to raylib's database.</summary>
    public static void LoadMappings(string configDir, GameLog log)
    {
        string path = Path.Combine(configDir, MappingFile);
        try
        {
            if (File.Exists(path))
            {
                int added = Raylib.SetGamepadMappings(File.ReadAllText(path));
                log.Info($"Gamepad mappings read from {path} ({added}).");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The gamepad mappings in {path} cannot be read ({e.Message}).");
        }
    }

    public void Poll(World world, float frameSeconds)
    {
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            return;
        }

        for (int i = 0; i < Buttons.Length; i++)
        {
            var (button, game) = Buttons[i];
            if (Raylib.IsGamepadButtonPressed(Pad, button))
            {
                GamepadButtons.Press(world, game);
            }
            else if (i < _held.Length && Raylib.IsGamepadButtonDown(Pad, button) && Repeats(i, frameSeconds))
            {
                GamepadButtons.Press(world, game);
            }

            if (i < _held.Length && !Raylib.IsGamepadButtonDown(Pad, button))
            {
                _held[i] = 0f;
            }
        }
    }

    /// <summary>True on the frames a held d-pad direction repeats.</summary>
    private bool Repeats(int direction, float frameSeconds)
    {
        float before = _held[direction];
        float now = before + frameSeconds;
        _held[direction] = now;
        if (now < RepeatDelay)
        {
            return false;
        }

        return before < RepeatDelay || (int)((now - RepeatDelay) / RepeatEvery) != (int)((before - RepeatDelay) / RepeatEvery);
    }
}
