/*
 * Feeds the two address options to the command line parser and checks which values it refuses,
 * which it keeps and what it falls back on.
 */
using Roulette.Desktop.Host;
using Roulette.Game;

namespace Roulette.Tests.Pages;

public sealed class LinkOptionTests
{
    /// <summary>
    /// The lookup that gives null and the source that gives 1 are fixed, so the outcome depends on
    /// the arguments alone.
    /// </summary>
    private static ParseOutcome Parse(params string[] args) => DesktopOptionsParser.Parse(args, _ => null, () => 1UL);

    /// <summary>
    /// The cases are two other schemes, an address without a host, one with a line break inside,
    /// and one with text before the scheme.
    /// </summary>
    [Theory]
    [InlineData("--policy-url", "file:///etc/passwd")]
    [InlineData("--policy-url", "javascript:alert(1)")]
    [InlineData("--more-games-url", "https://")]
    [InlineData("--more-games-url", "https://example.org/a\nb")]
    [InlineData("--more-games-url", "-a https://example.org")]
    public void Only_http_and_https_addresses_are_taken(string option, string url)
    {
        var outcome = Parse(option, url);
        Assert.Equal(2, outcome.ExitCode);
        Assert.Equal($"roulette: {option} needs an http or https address. (see --help)", outcome.Error);
    }

    [Fact]
    public void The_addresses_default_to_ours_and_are_read_when_given()
    {
        var defaults = Parse().Options!;
        Assert.Equal((LobbyLinks.DefaultPolicyUrl, LobbyLinks.DefaultMoreGamesUrl), (defaults.PolicyUrl, defaults.MoreGamesUrl));

        // The query must come through whole, including its & and the second value.
        var given = Parse("--policy-url", "http://a.example/p", "--more-games-url", "https://b.example/g?x=1&y=2").Options!;
        Assert.Equal(("http://a.example/p", "https://b.example/g?x=1&y=2"), (given.PolicyUrl, given.MoreGamesUrl));
    }
}
