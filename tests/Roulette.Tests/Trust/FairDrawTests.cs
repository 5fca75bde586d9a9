using System.Text;
using Roulette.Game.Fairness;

namespace Roulette.Tests.Trust;

/// <summary>The draw a player recomputes: its message, its mapping to a range and the published vectors.</summary>
public sealed class FairDrawTests
{
    /// <summary>The seed of the published vectors: the bytes 0 to 31.</summary>
    public static byte[] VectorSeed => [.. Enumerable.Range(0, 32).Select(i => (byte)i)];

    [Theory]
    [InlineData("player", 1L, 0, 0, "player:1:0")]
    [InlineData("player", 42L, 7, 0, "player:42:7")]
    [InlineData("a-b_C", 9_000_000_000L, 39, 2, "a-b_C:9000000000:39:2")]
    public void The_message_is_client_seed_nonce_and_cursor_with_a_round_only_after_the_first(string client, long nonce, int cursor, int round, string expected)
    {
        Span<byte> message = stackalloc byte[128];
        int length = FairDraw.Message(message, client, nonce, cursor, round);
        Assert.Equal(expected, Encoding.ASCII.GetString(message[..length]));
    }

    /// <summary>
    /// For each range, the last word below the largest multiple of the range is taken and the
    /// first at or above it is passed over for the next word: that is the whole of the bias-free
    /// mapping, for the wheels (37, 38, which the extra balls' shuffle also draws) and the digit (10).
    /// </summary>
    [Theory]
    [InlineData(37)]
    [InlineData(38)]
    [InlineData(10)]
    [InlineData(int.MaxValue)]
    public void A_word_in_the_top_remainder_is_rejected_and_the_next_word_taken(int range)
    {
        uint zone = (uint)((1UL << 32) / (ulong)range * (ulong)range);
        var mac = new byte[32];
        Word(mac, 0, zone - 1);
        Assert.True(FairDraw.TryMap(mac, range, out int last));
        Assert.Equal((int)((zone - 1) % (uint)range), last);
        Assert.Equal(range - 1, last);

        Word(mac, 0, zone);
        Word(mac, 4, 5);
        Assert.True(FairDraw.TryMap(mac, range, out int next));
        Assert.Equal(5 % range, next);

        for (int i = 0; i < 32; i += 4)
        {
            Word(mac, i, uint.MaxValue);
        }

        // 2^32 - 1 is below the zone only when the range divides 2^32, which none of these does.
        Assert.False(FairDraw.TryMap(mac, range, out _));
    }

    [Fact]
    public void A_draw_whose_eight_words_all_fall_in_the_remainder_goes_on_to_the_next_round()
    {
        // With a range just above 2^31 about half the words are passed over, so some nonce needs a second round.
        const int range = (1 << 30) + (1 << 29) + 1;
        var seed = VectorSeed;
        Span<byte> message = stackalloc byte[128];
        Span<byte> mac = stackalloc byte[32];
        for (long nonce = 1; nonce < 100_000; nonce++)
        {
            int length = FairDraw.Message(message, "player", nonce, 0, 0);
            System.Security.Cryptography.HMACSHA256.HashData(seed, message[..length], mac);
            if (FairDraw.TryMap(mac, range, out _))
            {
                continue;
            }

            length = FairDraw.Message(message, "player", nonce, 0, 1);
            System.Security.Cryptography.HMACSHA256.HashData(seed, message[..length], mac);
            Assert.True(FairDraw.TryMap(mac, range, out int second));
            Assert.Equal(second, FairDraw.Draw(seed, "player", nonce, 0, range));
            return;
        }

        Assert.Fail("no nonce needed a second round");
    }

    /// <summary>
    /// The vectors printed in docs/provably-fair.md (seed bytes 0..31, client seed "player"),
    /// worked out first by the reference script there, written apart from the game's code.
    /// </summary>
    [Theory]
    [InlineData(37, 1L, 19, 7, 27, 33)]
    [InlineData(37, 2L, 6, 1, 17, 14)]
    [InlineData(37, 3L, 35, 2, 11, 25)]
    [InlineData(38, 1L, 27, 7, 23, 22)]
    [InlineData(38, 2L, 18, 1, 22, 21)]
    [InlineData(38, 3L, 26, 2, 4, 1)]
    public void The_documented_vectors_come_out(int pockets, long nonce, int result, int lucky, int extra1, int extra2)
    {
        var order = new int[pockets];
        var (r, l) = SpinDraws.Fair(VectorSeed, "player", nonce, order);
        Assert.Equal((result, lucky), (r, l));
        Assert.Equal(extra1, SpinDraws.ExtraBall(order, r, 0));
        Assert.Equal(extra2, SpinDraws.ExtraBall(order, r, 1));
        Assert.Equal(Enumerable.Range(0, pockets), order.Order());
    }

    [Fact]
    public void The_commitment_is_the_sha256_of_the_seed_in_lower_case_hex()
    {
        Assert.Equal("630dcd2966c4336691125448bbb25b4ff412a49c732db2c8abc1b8581bd710dd", FairDraw.Commitment(VectorSeed));
    }

    [Theory]
    [InlineData("player", null)]
    [InlineData("", "at least one")]
    [InlineData("-lead", "starts with")]
    [InlineData("two words", "only letters")]
    [InlineData("a,b", "only letters")]
    [InlineData("aüb", "only letters")]
    public void Client_seeds_are_plain_so_the_message_and_the_csv_read_one_way(string seed, string? problem)
    {
        string? found = FairDraw.ClientSeedProblem(seed);
        if (problem is null)
        {
            Assert.Null(found);
        }
        else
        {
            Assert.Contains(problem, found, StringComparison.Ordinal);
        }

        Assert.NotNull(FairDraw.ClientSeedProblem(new string('a', FairDraw.MaxClientSeed + 1)));
    }

    private static void Word(byte[] mac, int at, uint value) => System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(mac.AsSpan(at), value);
}
