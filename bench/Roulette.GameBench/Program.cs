using System.Globalization;
using Roulette.Desktop;
using Roulette.Desktop.Host;
using Roulette.Game;
using Roulette.GameBench;

// `Roulette.GameBench --bench-frames N [--record-draw-list file [--record-screenshot png]] <the game's options>`: the
// demo on a table with every lucky digit a 7, a fixed step of 1/60 s, no frame cap; N frames
// of the wheel running are measured from the second spin on (see bench/README.md).
// `--bench-chips C` measures N idle betting frames with C chips on the felt instead.
// `--bench-page-switch` times a table → lobby → table round instead (see PageSwitchBench).
// `--bench-spins S` plays S demo spins and prints how much resident memory spins 20 to S added (see SpinSoakBench).
int frames = 0;
int spins = 0;
bool pageSwitch = false;
string? drawList = null;
string? screenshot = null;
int? chips = null;
var rest = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--bench-frames" && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int n) && n > 0)
    {
        frames = n;
        i++;
    }
    else if (args[i] == "--record-draw-list" && i + 1 < args.Length)
    {
        drawList = Path.GetFullPath(args[++i]);
    }
    else if (args[i] == "--bench-chips" && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int c) && c >= 0)
    {
        chips = c;
        i++;
    }
    else if (args[i] == "--bench-spins" && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int s) && s > 0)
    {
        spins = s;
        i++;
    }
    else if (args[i] == "--bench-page-switch")
    {
        pageSwitch = true;
    }
    else if (args[i] == "--record-screenshot" && i + 1 < args.Length)
    {
        screenshot = Path.GetFullPath(args[++i]);
    }
    else
    {
        rest.Add(args[i]);
    }
}

if (frames == 0 && spins == 0 && !pageSwitch)
{
    Console.Error.WriteLine("usage: Roulette.GameBench (--bench-frames N [--bench-chips C] [--record-draw-list file [--record-screenshot png]] | --bench-page-switch | --bench-spins S) [game options]");
    return 2;
}

var outcome = DesktopOptionsParser.Parse(rest, Environment.GetEnvironmentVariable, () => 1UL);
if (outcome.Options is null)
{
    Console.Error.WriteLine(outcome.Error);
    return outcome.ExitCode;
}

// Chips: the table left to itself with the chips down; spins: the demo plays. Either way on a
// table: the game itself starts on its loading page.
var language = outcome.Options.Language ?? LocaleLanguage.FromSystem(Environment.GetEnvironmentVariable);
var options = outcome.Options with
{
    Page = outcome.Options.Page ?? GameApp.TablePage(1, GameApp.LanguageModeFor(language)),
    Demo = chips is null,
    LuckySeven = true,
    FrameStep = outcome.Options.FrameStep ?? (1f / 60f),
};
if (pageSwitch)
{
    return DesktopGame.Run(options with { DemoLeaveAfter = 1 }, new PageSwitchBench());
}

if (spins > 0)
{
    // A sitting as a player has it, the seeded draw's own lucky digits rather than a 7 every
    // spin, at the longest step the world takes in one frame: the game clock runs in fixed steps
    // whatever the frame's, so the spins and their results are those of a 1/60 s run, in about
    // an eighth of the frames.
    return DesktopGame.Run(options with { LuckySeven = false, FrameStep = outcome.Options.FrameStep ?? Roulette.Engine.World.MaxFrameSeconds }, new SpinSoakBench(spins));
}

return DesktopGame.Run(options, new FrameBench(frames, drawList, screenshot, chips));
