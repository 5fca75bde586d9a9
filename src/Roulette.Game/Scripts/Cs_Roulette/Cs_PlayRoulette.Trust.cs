using Roulette.Engine;
using Roulette.Game.Fairness;
using Roulette.Game.Record;

namespace Roulette.Game;

/// <summary>What a player can check at the table: the record of its games and the seeds its spins come from.</summary>
public abstract partial class Cs_PlayRoulette
{
    private GameRecord? _games;

    // The game of the spin in play with its stored line and the record's lines with it, made when
    // the stake is taken, so the save of the win makes no new text in the middle of the spin.
    private GameEntry? _expectedGame;
    private string? _expectedGameLine;
    private LinedText? _expectedGames;
    private Action<IPreferenceStore>? _saveVisitSeed;

    /// <summary>The last finished games of this table variant, read from the store on first use.</summary>
    public GameRecord Games => _games ??= GameRecord.Load(Store, Variant);

    /// <summary>Rises with every game recorded and every seed revealed, so the panels redraw only then.</summary>
    public int GamesVersion { get; private set; }

    /// <summary>This visit's seeds; null when the run draws from a fixed seed (not provably fair).</summary>
    public TableSeed? Seed { get; private set; }

    /// <summary>The server seed last revealed at this visit, in hex; null before any.</summary>
    public string? LastRevealed { get; private set; }

    /// <summary>The table's clock: when this visit started, on the game clock.</summary>
    public double VisitStartedAt { get; private set; }

    /// <summary>Net result of this visit: everything paid back less everything staked.</summary>
    public long VisitNet => G_TotalWin - G_TotalBet;

    private void StartVisit()
    {
        VisitStartedAt = World.Time.NowPrecise;
        if (FairPlay.On)
        {
            NewVisitSeed();
        }
    }

    private void NewVisitSeed()
    {
        Seed = TableSeed.New(FairPlay.ClientSeed);
        cs_roll.Seed = Seed;
        GamesVersion++;
        World.Log.Info($"Provably fair: commitment {Seed.Commitment}, client seed {Seed.Client}.");
    }

    /// <summary>
    /// Ends the seed in use and starts a new one: the old server seed goes into the record, where
    /// every spin drawn with it can be recomputed. Only between games, never with a spin drawn.
    /// </summary>
    public bool BTN_NewSeed()
    {
        if (Seed is null || Phase != TablePhase.Pa_Bet)
        {
            return false;
        }

        RevealSeed();
        NewVisitSeed();
        return true;
    }

    private void RevealSeed()
    {
        if (Seed is not { Nonce: > 0 } seed || seed.Revealed)
        {
            return;
        }

        seed.Revealed = true;
        string commitment = seed.Commitment;
        string server = seed.RevealHex();
        if (!Saves.CommitOrRetry(World, _saveVisitSeed = s => SeedBook.Reveal(s, Variant, commitment, server)))
        {
            TellPlayerOnce();
        }

        LastRevealed = server;
        GamesVersion++;
        World.Log.Info($"Provably fair: the seed of commitment {commitment} revealed after {seed.Nonce} spins.");
    }

    protected override void OnDestroy() => RevealSeed();

    /// <summary>
    /// The window is closing: the visit at an open table ends here, so its seed is revealed. A spin
    /// in play is already drawn and saved with its stake, and the next start pays it as before.
    /// </summary>
    public static void EndVisits(World world)
    {
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponent<Cs_PlayRoulette>()?.RevealSeed();
        }
    }

    /// <summary>The game the spin about to be staked will be, from the draws already made for it.</summary>
    private void PrepareGame(int number, long before)
    {
        int lucky = cs_roll.PreparedLucky;
        int[] extra = lucky == 7 ? [cs_roll.PreparedExtra(0), cs_roll.PreparedExtra(1)] : [];
        var bets = _preparedBets;
        bets.Clear();
        long paid = 0;
        var areas = Felt.Areas;
        for (int i = 0; i < areas.Count; i++)
        {
            int amount = RecordOf(areas[i]);
            string key = BetKeys.Of(areas[i]);
            if (amount != 0 && !Names(bets, key))
            {
                long pays = BetKeys.Pays(areas[i], amount, number, lucky, extra);
                paid += pays;
                bets.Add(new GameBet(key, amount, pays));
            }
        }

        var game = new GameEntry(GameRecord.UnixTime(World.UtcClock.UtcNow), Variant, number, lucky, extra, [.. bets], before, before - TotalBet + paid);
        if (Seed is { } seed)
        {
            game = game with { Nonce = cs_roll.PreparedNonce, Commitment = seed.Commitment, Client = seed.Client };
        }

        _expectedGame = game;
        _expectedGameLine = game.ToText();
        _expectedGames = Games.LinesWith(_expectedGameLine);
    }

    // The bets of the game being prepared, gathered here before they become the game's own array.
    private readonly List<GameBet> _preparedBets = [];

    // Areas of the felt that feed one record entry are one bet.
    private static bool Names(List<GameBet> bets, string key)
    {
        foreach (var bet in bets)
        {
            if (bet.Area == key)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Written with the spin's stake: the seeds it was drawn with, for a game settled at the next start.</summary>
    private void SaveSpinSeeds(IPreferenceStore s)
    {
        if (Seed is { } seed)
        {
            s.SetString(GameRecord.FairKey, GameRecord.FairText(cs_roll.PreparedNonce, seed.Commitment, seed.Client));
        }
    }

    /// <summary>Put in the store for the save that pays the spin: the game and the win reach the disk together.</summary>
    private void StoreGame(long paid)
    {
        if (_expectedGame is not { } game)
        {
            return;
        }

        // A balance at its cap pays less than the bets won; the record says what was paid.
        if (game.After != paid)
        {
            game = game with { After = paid };
            _expectedGameLine = game.ToText();
            _expectedGames = Games.LinesWith(_expectedGameLine);
        }

        Store.SetLines(Games.Key, _expectedGames!);
        Games.AddLine(game, _expectedGameLine!);
        GamesVersion++;
        _expectedGame = null;
        _expectedGameLine = null;
        _expectedGames = null;
    }
}
