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
            if (label.Text.Length > 0 && label.DrawnFontSize < SmallestText)
            {
                faults.Add($"\"{label.Text}\" ({label.GameObject.Name}) is drawn at {label.DrawnFontSize.ToString("0.#", CultureInfo.InvariantCulture)}");
            }
        }

        foreach (var button in Everything(root).Where(go => go.ActiveInHierarchy).Select(go => go.GetComponent<Button>()).OfType<Button>())
        {
            var at = button.GameObject.Transform.WorldPosition;
            var centre = new System.Numerics.Vector2(at.X, at.Y);
            if (centre.X < 0 || centre.Y < 0 || centre.X > canvas.X || centre.Y > canvas.Y)
            {
                faults.Add($"{button.GameObject.Name} lies off the canvas at {centre}");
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
