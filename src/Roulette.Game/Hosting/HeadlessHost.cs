using System.Numerics;
using Roulette.Engine;

namespace Roulette.Game.Hosting;

/// <summary>
/// Runs the real game without a window: registered templates, the real loop, a virtual clock,
/// a seeded chance source, an in-memory store and a scripted pointer in design coordinates.
/// Its small vocabulary lets a test play as a player does: step, wait, press, drag, read.
/// </summary>
public sealed class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    private HeadlessHost(World world, MemoryPreferenceStore store, MemoryLogSink log, HeadlessDevice device, ScriptedChance chance)
    {
        World = world;
        Store = store;
        Log = log;
        Device = device;
        Chance = chance;
    }

    public World World { get; }

    public MemoryPreferenceStore Store { get; }

    public MemoryLogSink Log { get; }

    public HeadlessDevice Device { get; }

    /// <summary>The seeded source, with room to script the next draws.</summary>
    public ScriptedChance Chance { get; }

    public GameObject? Page { get; private set; }

    /// <summary>A new run of the program: class-level state back to its start values; pages are built in the layout given.</summary>
    public static HeadlessHost Create(ulong seed = 1, MemoryPreferenceStore? store = null, SystemLanguage language = SystemLanguage.English, bool keepLog = true, AdNetworks.AdSettings? ads = null, PageLayout layout = PageLayout.Portrait)
    {
        GameState.NewRun();
        store ??= new MemoryPreferenceStore();
        var log = new MemoryLogSink();
        var gameLog = new GameLog();
        if (keepLog)
        {
            gameLog.AddSink(log);
        }

        var device = new HeadlessDevice { SystemLanguage = language };
        var chance = new ScriptedChance(new Xoshiro256Chance(seed));
        var utc = new FixedUtcClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));
        var world = new World(new WorldOptions
        {
            UtcClock = utc,
            Chance = chance,
            Preferences = store,
            Device = device,
            Log = gameLog,
            RethrowComponentErrors = true,
            Layout = layout,
        });
        return new HeadlessHost(world, store, log, device, chance) { Utc = utc, AdSettings = ads };
    }

    /// <summary>Universal time as the game reads it; a test moves it on (the app-open ad's expiry).</summary>
    public FixedUtcClock Utc { get; private init; } = null!;

    public AdNetworks.AdSettings? AdSettings { get; private init; }

    /// <summary>The simulated ad networks of this run (after <see cref="Open"/>).</summary>
    public AdNetworks.AdNetworkRunner Ads => AdSetup.Of(World) ?? throw new InvalidOperationException("The game has not been opened.");

    /// <summary>The window is made wider than tall, or taller than wide: the pages on screen are laid out again, then a frame runs.</summary>
    public bool TurnWindow(PageLayout layout)
    {
        bool turned = World.Relayout(layout);
        Frames(1);
        return turned;
    }

    /// <summary>The window loses focus or is minimised: the game goes to the background.</summary>
    public void GoToBackground()
    {
        Device.IsForeground = false;
        Frames(1);
    }

    /// <summary>The window is focused or restored again.</summary>
    public void ComeToForeground()
    {
        Device.IsForeground = true;
        Frames(1);
    }

    /// <summary>Starts the game on a page (the single-zero table when none is named) and runs its first frame.</summary>
    public HeadlessHost Open(string? pagePath = null)
    {
        Page = GameApp.Start(World, pagePath ?? GameApp.TablePage(1, GameApp.LanguageModeFor(Device.SystemLanguage)), AdSettings);
        Frames(1);
        return this;
    }

    /// <summary>Starts the game as a player does, on the loading page, and runs its first frame.</summary>
    public HeadlessHost Launch()
    {
        Page = GameApp.Start(World, null, AdSettings);
        Frames(1);
        return this;
    }

    /// <summary>The page open under the given template root name, or null.</summary>
    public T? PageComponent<T>()
        where T : Component
    {
        foreach (var root in World.Roots)
        {
            if (!root.IsDestroyed && root.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Opens a page again in the same run, as coming back from another page does.</summary>
    public HeadlessHost Reopen(string pagePath)
    {
        Page = World.Instantiate(pagePath);
        Frames(1);
        return this;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            World.Tick(FrameSeconds);
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameSeconds));

    /// <summary>Steps frames until the condition holds; fails after the time-out in game seconds.</summary>
    public void WaitUntil(Func<bool> condition, float timeoutSeconds = 30f, string? what = null)
    {
        int limit = (int)MathF.Ceiling(timeoutSeconds / FrameSeconds);
        for (int i = 0; i < limit; i++)
        {
            if (condition())
            {
                return;
            }

            World.Tick(FrameSeconds);
        }

        if (!condition())
        {
            throw new TimeoutException($"Timed out after {timeoutSeconds} s of game time waiting for {what ?? "a condition"}.");
        }
    }

    public GameObject Find(string name)
    {
        foreach (var root in World.Roots)
        {
            var found = root.FindDeep(name);
            if (found is not null)
            {
                return found;
            }
        }

        throw new InvalidOperationException($"No object named \"{name}\" on the page.");
    }

    public bool Exists(string name) => World.Roots.Any(r => r.FindDeep(name) is not null);

    public Vector2 PositionOf(string name)
    {
        var p = Find(name).Transform.WorldPosition;
        return new Vector2(p.X, p.Y);
    }

    public string Text(string name) => Find(name).GetComponent<Label>()?.Text
        ?? throw new InvalidOperationException($"\"{name}\" has no label.");

    public void Press(Vector2 at)
    {
        World.Input.Press(at);
        Frames(1);
    }

    public void MoveTo(Vector2 at)
    {
        World.Input.Move(at);
        Frames(1);
    }

    public void Release(Vector2 at)
    {
        World.Input.Release(at);
        Frames(1);
    }

    /// <summary>A press and release over the named object, as a player's click.</summary>
    public void Click(string name)
    {
        var at = PositionOf(name);
        World.Input.Press(at);
        World.Input.Release(at);
        Frames(1);
    }

    /// <summary>
    /// Presses at a point, moves in steps to where the chip (drawn above a finger) should sit
    /// over the target, lets the triggers see it there, and releases.
    /// </summary>
    public void DragChip(Vector2 from, Vector2 chipTarget, int steps = 6)
    {
        var fingerTarget = chipTarget - new Vector2(0, Cs_PlayRoulette.LiftFor(World.Input));
        Press(from);
        for (int i = 1; i <= steps; i++)
        {
            var at = Vector2.Lerp(from, fingerTarget, i / (float)steps);
            World.Input.Move(at);
            Frames(2);
        }

        Frames(3);
        Release(fingerTarget);
    }

    /// <summary>Presses a key of the keyboard by its name ("Space", "P", "Escape"), as the window does.</summary>
    public bool PressKey(string key)
    {
        bool pressed = KeyShortcuts.Press(World, key);
        Frames(1);
        return pressed;
    }

    /// <summary>Drags a chip from the balance bar onto the named bet area.</summary>
    public void BetOn(string areaName) => DragChip(FreeSpot, PositionOf(areaName));

    /// <summary>A point on the table's background that covers no bet area and no control.</summary>
    public Vector2 FreeSpot => FeltLayout.For(1, World.Layout).FreeSpot;

    public Cs_PlayRoulette Table => Page?.GetComponent<Cs_PlayRoulette>() ?? throw new InvalidOperationException("No table page is open.");

    public string Phase => Table.Play_Phase;

    public string? StoredText(string key) => Store.HasKey(key) ? Store.GetString(key, "") : null;
}
