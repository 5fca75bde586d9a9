using Roulette.Game;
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
    };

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
            host.Click(other.Button);
            Assert.False(host.PressKey(other.Key), other.Key + " opened a second panel");
            Assert.False(host.Find(other.Panel).ActiveSelf, other.Panel + " opened over " + panel);
        }

        Assert.True(host.PressKey("Escape"));
        Assert.All(All, o => Assert.False(host.Find(o.Panel).ActiveSelf));

        // Closed, every panel opens again from its button.
        host.Click(button);
        Assert.True(host.Find(panel).ActiveSelf);
    }
}
