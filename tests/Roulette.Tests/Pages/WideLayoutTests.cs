/*
 * Opens pages headlessly in the landscape layout and checks what a player could read and press
 * there. One theory looks at a whole page as it opens; the other opens one panel, after a played
 * round if the page is a roulette table, and looks only at the objects under that panel. Both walk
 * the object tree with Everything, and both judge a button by casting a ray at its centre and
 * passing the hit to IsOrUnder. Faults are collected as text and asserted at the end, so one
 * failing run lists them together.
 */
using System.Globalization;
using Roulette.AdNetworks;
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Hosting;

namespace Roulette.Tests.Pages;

/// <summary>Every page as it lies in a wide window: readable on a desktop, and nothing a player presses hidden or off the canvas.</summary>
public sealed class WideLayoutTests
{
    /// <summary>At 1280 x 720 a design unit is a pixel, so this is the smallest text in pixels.</summary>
    private const float SmallestText = 14f;

    /// <summary>
    /// The language is handed to the host before the page opens, so each row has to name it.
    /// LuckBonusGame appears twice because the same prefab is checked in both languages.
    /// </summary>
    public static TheoryData<string, SystemLanguage> Pages => new()
    {
        { "Caspadorne/Prefabs/Roulette01_UI_En", SystemLanguage.English },
        { "Caspadorne/Prefabs/Roulette02_UI_En", SystemLanguage.English },
        { "Caspadorne/Prefabs/Roulette01_UI", SystemLanguage.Chinese },
        { "Caspadorne/Prefabs/Roulette02_UI", SystemLanguage.Chinese },
        { "Prefabs/MyLobby_En", SystemLanguage.English },
        { "Prefabs/MyLobby", SystemLanguage.Chinese },
        { "Prefabs/LuckBonusGame", SystemLanguage.English },
        { "Prefabs/LuckBonusGame", SystemLanguage.Chinese },
        { Cs030_Loading.PagePath, SystemLanguage.English },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void A_wide_page_draws_no_text_below_desktop_size_and_keeps_every_button_in_reach(string page, SystemLanguage language)
    {
        var host = HeadlessHost.Create(seed: 3, language: language, ads: AdSettings.Off, layout: PageLayout.Landscape).Open(page);
        var root = host.Page!;
        var canvas = host.World.Canvas;
        var faults = new List<string>();

        // Every panel's texts count, open or not: each is on screen at some moment.
        foreach (var label in Everything(root).Select(go => go.GetComponent<Label>()).OfType<Label>())
        {
            // A label with an empty text has nothing to read, so its size is not held against it.
            // The limit itself passes: 14 is accepted, 13.9 is a fault.
            if (label.Text.Length > 0 && label.DrawnFontSize < SmallestText)
            {
                faults.Add($"\"{label.Text}\" ({label.GameObject.Name}) is drawn at {label.DrawnFontSize.ToString("0.#", CultureInfo.InvariantCulture)}");
            }
        }

        // Unlike the texts, buttons count only while active, since a button in a closed panel
        // cannot be the one a press reaches.
        foreach (var button in Everything(root).Where(go => go.ActiveInHierarchy).Select(go => go.GetComponent<Button>()).OfType<Button>())
        {
            var at = button.GameObject.Transform.WorldPosition;
            var centre = new System.Numerics.Vector2(at.X, at.Y);
            // Only the centre is tested, so a button that overlaps the edge still passes here, as
            // does a centre exactly on the edge.
            if (centre.X < 0 || centre.Y < 0 || centre.X > canvas.X || centre.Y > canvas.Y)
            {
                faults.Add($"{button.GameObject.Name} lies off the canvas at {centre}");
                // A press outside the canvas says nothing about covering, so the ray is skipped
                // and the button gives one fault, not two.
                continue;
            }

            var hit = host.World.Events.RaycastTop(centre);
            if (!IsOrUnder(hit, button.GameObject))
            {
                faults.Add($"{button.GameObject.Name} is covered at its centre by {hit?.Name ?? "nothing"}");
            }
        }

        Assert.Empty(faults);
    }

    /// <summary>
    /// Each row is a page, the key that opens the panel and the panel's object name. A null key
    /// makes the test activate the object itself.
    /// </summary>
    public static TheoryData<string, string?, string> Panels => new()
    {
        { "Caspadorne/Prefabs/Roulette02_UI_En", "P", "PayTable" },
        { "Caspadorne/Prefabs/Roulette02_UI_En", "H", "StatsPanel" },
        { "Caspadorne/Prefabs/Roulette02_UI_En", "R", "Racetrack" },
        { "Caspadorne/Prefabs/Roulette02_UI_En", "F1", "KeyHelp" },
        { "Caspadorne/Prefabs/Roulette02_UI_En", "G", "GamesPanel" },
        { "Caspadorne/Prefabs/Roulette01_UI", "G", "GamesPanel" },
        { "Caspadorne/Prefabs/Roulette02_UI_En", "F", "FairnessPanel" },
        { "Caspadorne/Prefabs/Roulette01_UI", "F", "FairnessPanel" },
        { "Caspadorne/Prefabs/Roulette02_UI_En", "O", "Settings" },
        { "Caspadorne/Prefabs/Roulette02_UI_En", null, "ReminderPanel" },
        { "Prefabs/MyLobby_En", "F", "FairnessPanel" },
        { "Prefabs/MyLobby", "O", "Settings" },
    };

    /// <summary>A game played first, so the history has rows and the fairness page figures, at their longest.</summary>
    [Theory]
    [MemberData(nameof(Panels))]
    public void An_open_wide_panel_lies_on_the_canvas_with_desktop_text_and_every_button_in_reach(string page, string? key, string panelName)
    {
        // The page name decides the language: "Roulette02_UI_En" runs in English, "Roulette01_UI"
        // in Chinese.
        var language = page.EndsWith("_En", StringComparison.Ordinal) ? SystemLanguage.English : SystemLanguage.Chinese;
        var host = HeadlessHost.Create(seed: 3, language: language, ads: AdSettings.Off, layout: PageLayout.Landscape).Open(page);
        // The lobby rows have no Cs_PlayRoulette, so they skip the round and go straight to the
        // panel.
        if (host.PageComponent<Cs_PlayRoulette>() is not null)
        {
            foreach (var bet in new[] { "Num_17", "BTN_Red", "C4_1 (3)", "L6 (4)", "BTN_2to1_1" })
            {
                host.BetOn(bet);
            }

            // Fixes the draw at 17, so the bet on Num_17 wins. It has to be queued before Btn_Open
            // starts the spin.
            host.Chance.Enqueue(0, 37, 17);
            host.Click("Btn_Open");
            host.WaitUntil(() => host.Phase == "PA_AddCoin_OK", 60, "the game's end");
            host.Click("Btn_Next");
            host.Frames(2);
        }

        if (key is null)
        {
            host.Find(panelName).SetActive(true);
            host.Frames(1);
        }
        else
        {
            host.PressKey(key);
        }

        var panel = host.Find(panelName);
        // PanelFaults visits only active objects, so a panel that stayed closed would yield no
        // faults and pass unseen without this check.
        Assert.True(panel.ActiveInHierarchy, $"{key} opens {panelName}");
        var faults = PanelFaults(host, panel).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>What a player would find wrong with an open panel in the wide window.</summary>
    private static IEnumerable<string> PanelFaults(HeadlessHost host, GameObject panel)
    {
        var canvas = host.World.Canvas;
        foreach (var go in Everything(panel).Where(go => go.ActiveInHierarchy))
        {
            var at = go.Transform.WorldPosition;
            var half = go.Transform.Size * 0.5f;
            // Only objects with an image or a non-empty text can look cut off; a bare container
            // may be larger than the canvas without harm.
            bool drawn = go.GetComponent<Image>() is not null || go.GetComponent<Label>() is { Text.Length: > 0 };
            // The position is taken as the object's centre, with half a unit of slack for
            // rounding. At X = 100 a width of 201 puts the left edge at -0.5 and passes; a width
            // of 202 puts it at -1 and fails.
            if (drawn && (at.X - half.X < -0.5f || at.Y - half.Y < -0.5f || at.X + half.X > canvas.X + 0.5f || at.Y + half.Y > canvas.Y + 0.5f))
            {
                yield return $"{go.Name} reaches off the canvas";
            }

            if (go.GetComponent<Label>() is { Text.Length: > 0 } label && label.DrawnFontSize < SmallestText)
            {
                yield return $"\"{label.Text}\" ({go.Name}) is drawn at {label.DrawnFontSize.ToString("0.#", CultureInfo.InvariantCulture)}";
            }

            if (go.GetComponent<Button>() is not null && !IsOrUnder(host.World.Events.RaycastTop(new System.Numerics.Vector2(at.X, at.Y)), go))
            {
                yield return $"{go.Name} is covered at its centre";
            }
        }
    }

    /// <summary>
    /// Climbs from the object hit towards the root, because the topmost thing at a button's centre
    /// may be its own label or image. A hit on such a child finds the button on the way up; a null
    /// hit never enters the loop and gives false.
    /// </summary>
    private static bool IsOrUnder(GameObject? hit, GameObject button)
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            if (o == button)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Yields the object itself, then each child's subtree in depth-first order. It does not filter
    /// on active state, so callers that want only visible objects must do so.
    /// </summary>
    private static IEnumerable<GameObject> Everything(GameObject go)
    {
        yield return go;
        foreach (var child in go.Children)
        {
            foreach (var deeper in Everything(child))
            {
                yield return deeper;
            }
        }
    }
}
