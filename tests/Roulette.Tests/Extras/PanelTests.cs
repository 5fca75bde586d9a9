/*
 * Checks that the table and the lobby show one panel at a time. The theories take their rows from
 * Panels and LobbyPanels: a row's own panel is opened, the other rows are then tried against it,
 * and Escape must close it. The table test opens by key and reopens by button, the lobby test the
 * other way round, so both ways in are covered.
 */
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Hosting;
using Roulette.Game.Templates;
using static Roulette.Tests.Game.TableFixture;

namespace Roulette.Tests.Extras;

public sealed class PanelTests
{
    /// <summary>Each panel of the table: its name, its key and its opening button.</summary>
    public static TheoryData<string, string, string> Panels => new()
    {
        { "PayTable", "P", TableButton.Btn_PayTable },
        { ResultBoardTemplate.PanelName, "H", ResultBoardTemplate.Btn_Stats },
        { RacetrackTemplate.PanelName, "R", RacetrackTemplate.Btn_Track },
        { KeyHelpTemplate.PanelName, "F1", KeyHelpTemplate.Btn_Keys },
        { GameRecordTemplate.PanelName, "G", GameRecordTemplate.Btn_Games },
        { FairnessTemplate.PanelName, "F", FairnessTemplate.Btn_Fairness },
        { SettingsTemplate.PanelName, "O", SettingsTemplate.Btn_Settings },
    };

    /// <summary>The lobby's: the lucky wheel is a page of its own over the lobby, with no key to open it.</summary>
    public static TheoryData<string, string?, string> LobbyPanels => new()
    {
        { FairnessTemplate.PanelName, "F", FairnessTemplate.Btn_Fairness },
        { SettingsTemplate.PanelName, "O", SettingsTemplate.Btn_Settings },
        { WheelPage, null, "BTN_LuckyBonusGame" },
    };

    private const string WheelPage = "LuckBonusGame";

    private static bool IsLive(HeadlessHost host, string button) => host.Find(button).GetComponent<Button>()!.Interactable;

    /// <summary>
    /// The wheel counts as open while a root of that name exists that is not destroyed. The other
    /// panels are looked up by name and open when their object is active.
    /// </summary>
    private static bool IsOpen(HeadlessHost host, string panel) => panel == WheelPage
        ? host.World.Roots.Any(r => r.Name == WheelPage && !r.IsDestroyed)
        : host.Find(panel).ActiveSelf;

    private static readonly (string Panel, string Key, string Button)[] All =
        [.. Panels.Select(row => ((string)row[0], (string)row[1], (string)row[2]))];

    [Theory]
    [MemberData(nameof(Panels))]
    public void With_one_panel_open_neither_the_buttons_nor_the_keys_of_the_others_open_a_second_and_Esc_closes_it(string panel, string key, string button)
    {
        var host = Open();
        Assert.True(host.PressKey(key));
        Assert.True(host.Find(panel).ActiveSelf);

        foreach (var other in All.Where(o => o.Panel != panel))
        {
            // Three separate checks: the button is dead, the key reports that it did nothing, and
            // the panel is still hidden. A key could return false and yet open its panel, so its
            // answer alone proves too little.
            Assert.False(IsLive(host, other.Button), other.Button + " is live over " + panel);
            Assert.False(host.PressKey(other.Key), other.Key + " opened a second panel");
            Assert.False(host.Find(other.Panel).ActiveSelf, other.Panel + " opened over " + panel);
        }

        Assert.True(host.PressKey("Escape"));
        Assert.All(All, o => Assert.False(host.Find(o.Panel).ActiveSelf));

        // Closed, every panel opens again from its button.
        host.Click(button);
        Assert.True(host.Find(panel).ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(LobbyPanels))]
    public void On_the_lobby_its_panels_and_the_lucky_wheel_open_one_at_a_time(string panel, string? key, string button)
    {
        var host = HeadlessHost.Create(seed: 3, ads: Roulette.AdNetworks.AdSettings.Off).Open("Prefabs/MyLobby_En");
        host.Frames(2);
        host.Click(button);
        host.Frames(2);
        Assert.True(IsOpen(host, panel), panel + " did not open");

        // Built from LobbyPanels, not All, because All holds the table's panels and has no room
        // for a missing key.
        var all = LobbyPanels.Select(row => ((string)row[0], (string?)row[1], (string)row[2])).ToList();
        foreach (var (otherPanel, otherKey, otherButton) in all.Where(o => o.Item1 != panel))
        {
            Assert.False(IsLive(host, otherButton), otherButton + " is live over " + panel);
            // The wheel has no key to press, so as the other panel it is tried by its button
            // alone. With the wheel open, F and O must both be refused.
            if (otherKey is not null)
            {
                Assert.False(host.PressKey(otherKey), otherKey + " opened a second panel");
            }

            host.Frames(2);
            Assert.False(IsOpen(host, otherPanel), otherPanel + " opened over " + panel);
        }

        Assert.True(host.PressKey("Escape"));
        host.Frames(2);
        Assert.All(all, o => Assert.False(IsOpen(host, o.Item1), o.Item1 + " still open"));
        // Reopening by key shows that Escape left nothing blocked; the wheel's row ends before
        // this.
        if (key is not null)
        {
            Assert.True(host.PressKey(key));
            Assert.True(IsOpen(host, panel));
        }
    }
}
