/*
 * Checks that a crash point drawn from a round's hash and salt equals one worked out without the
 * production code. The first test reads 52 bits from the platform's HMAC for each pair in the
 * table, compares them with ChainDraw's bits, then feeds the same bits to three odds models and
 * expects ChainDraw to give the same points. The second test fixes one pair and recomputes both
 * models' points in whole-number arithmetic, so a mistake shared by the models and ChainDraw would
 * still show.
 */
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

public sealed class ChainDrawTests
{
    private const string LiftoffHash = "dd05f523db2fcd8bdbd4a66f75d9e607e0112280107a82dfdff22b6ed7a8e8cc";

    /// <summary>
    /// The salts cover multi-byte UTF-8, characters that escaping would change, and 150 bytes, more
    /// than one 64-byte HMAC block; the last hash mixes upper and lower case hex.
    /// </summary>
    public static TheoryData<string, string> Draws => new()
    {
        { new string('0', 64), "" },
        { LiftoffHash, "Lucky seven 7" },
        { new string('f', 64), "ünïcødé ✈ 🚀" },
        { LiftoffHash, "quote \" backslash \\ tab \t" },
        { "0123456789ABCDEF0123456789abcdef0123456789ABCDEF0123456789abcdef", new string('s', 150) },
    };

    /// <summary>The platform's HMAC keyed by the hash over the salt's UTF-8, read as a player would: its first 13 hex digits.</summary>
    private static ulong PlatformBits(byte[] hash, string salt)
    {
        var mac = Convert.ToHexString(HMACSHA256.HashData(hash, Encoding.UTF8.GetBytes(salt)));
        // Thirteen hex digits of 4 bits each give 52 bits, so the value stays below 2^52.
        return ulong.Parse(mac.AsSpan(0, 13), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
    }

    [Theory]
    [MemberData(nameof(Draws))]
    public void TheDrawIsTheTopFiftyTwoBitsOfTheHmacThroughTheModel(string hashHex, string salt)
    {
        var hash = Convert.FromHexString(hashHex);
        var bits = PlatformBits(hash, salt);

        Assert.Equal(bits, ChainDraw.Bits(hash, salt));
        foreach (var model in (OddsModel[])[OddsModel.Casual, OddsModel.Classic(), OddsModel.Classic(0.05m)])
        {
            Assert.Equal(model.CrashPoint(bits), ChainDraw.CrashPoint(hash, salt, model));
        }
    }

    [Fact]
    public void AKnownHashAndSaltDrawTheirWorkedOutPoints()
    {
        // HMAC e0ae04fe3b3c95b1…, worked out with openssl.
        var hash = Convert.FromHexString(LiftoffHash);
        const ulong Bits = 0xe0ae04fe3b3c9;

        Assert.Equal(Bits, ChainDraw.Bits(hash, "Lucky seven 7"));

        // Classic: ⌊100 × 0.99 / (1 − X)⌋ / 100 in exact fractions, X = bits / 2^52.
        var hundredths = 99 * (BigInteger.One << 52) / ((BigInteger.One << 52) - Bits);
        // X is about 0.87766, so 99 / 0.12234 is about 809.2 and is cut to 809, a point of 8.09.
        Assert.Equal(809, hundredths);
        Assert.Equal((float)((decimal)hundredths / 100m), ChainDraw.CrashPoint(hash, "Lucky seven 7", OddsModel.Classic()));

        // Casual: bits × 100 is roll 87 (the 5 to 10 range) and a remainder at step 12843508 of 2^24.
        var scaled = (BigInteger)Bits * 100;
        Assert.Equal(87, scaled >> 52);
        // The mask keeps the fraction left over after the roll, about 0.7655. Multiplying by 2^24
        // + 1 lets the step run from 0 to 2^24 inclusive, so both ends of a range can be drawn.
        Assert.Equal(12843508, (scaled & ((BigInteger.One << 52) - 1)) * ((1 << 24) + 1) >> 52);
        Assert.Equal((float)(5 + (5.0 * 12843508 / (1 << 24))), ChainDraw.CrashPoint(hash, "Lucky seven 7", OddsModel.Casual));
    }
}
