namespace Roulette.Game.Fairness;

/// <summary>
/// The seeds of one visit to a table. The server seed stays in memory only: written to the save
/// it would tell a player every coming result, so a visit cut short by a crash leaves its spins
/// committed but never revealed. Each spin takes the next nonce.
/// </summary>
public sealed class TableSeed
{
    private readonly byte[] _server;

    public TableSeed(byte[] server, string client)
    {
        if (server.Length != FairDraw.SeedBytes)
        {
            throw new ArgumentException($"A server seed has {FairDraw.SeedBytes} bytes.", nameof(server));
        }

        _server = server;
        Client = client;
        Commitment = FairDraw.Commitment(server);
    }

    /// <summary>A new visit's seeds: the server seed from the secure source, the client seed the player's or a random one.</summary>
    public static TableSeed New(string? client) =>
        new(FairDraw.NewServerSeed(), FairDraw.ClientSeedProblem(client) is null ? client! : FairDraw.NewClientSeed());

    public string Client { get; }

    /// <summary>SHA-256 of the server seed in hex, shown before the first bet.</summary>
    public string Commitment { get; }

    /// <summary>The nonce of the last spin drawn; 0 before the first.</summary>
    public long Nonce { get; private set; }

    /// <summary>Set once the seed is in the record: it draws no more spins.</summary>
    public bool Revealed { get; set; }

    /// <summary>The server seed in hex, for the record once the visit is over.</summary>
    public string RevealHex() => Convert.ToHexStringLower(_server);

    /// <summary>Draws the next spin into the order given; returns its result and lucky digit.</summary>
    public (int Result, int Lucky) DrawSpin(Span<int> order)
    {
        if (Revealed)
        {
            throw new InvalidOperationException("A revealed seed draws no more spins.");
        }

        Nonce++;
        return SpinDraws.Fair(_server, Client, Nonce, order);
    }
}
