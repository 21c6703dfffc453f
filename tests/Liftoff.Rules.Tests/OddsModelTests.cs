/*
 * Tests how the casual and classic odds turn 52 random bits into a crash point, and the chances,
 * returns and ids that go with them. Borders are tested at the exact bits where a range or
 * hundredth begins and at the bits just before, where rounding errors would appear. The classic
 * curve is also compared with big-integer arithmetic over seeded draws. The id tests parse a text
 * and then compare the model's points as well as its name.
 */
using System.Numerics;

public sealed class OddsModelTests
{
    /// <summary>
    /// The highest draw, as bits run from 0 to BitValues − 1.
    /// </summary>
    private const ulong Top = OddsModel.BitValues - 1;

    /// <summary>The first bits of weight roll <paramref name="roll"/>: ⌈roll × 2^52 / 100⌉.</summary>
    private static ulong RollStart(int roll) => (ulong)(((UInt128)roll * OddsModel.BitValues) + 99) / 100;

    /// <summary>
    /// Rolls 80, 95 and 99 open the second, third and fourth ranges. Neighbouring ranges share a
    /// border, so the last bits of one and the first of the next give the same point.
    /// </summary>
    public static TheoryData<ulong, float> CasualPoints => new()
    {
        { 0, 1f },
        { RollStart(80) - 1, 5f },
        { RollStart(80), 5f },
        { RollStart(95) - 1, 10f },
        { RollStart(95), 10f },
        { RollStart(99) - 1, 30f },
        { RollStart(99), 30f },
        { Top, 200f },
    };

    [Theory]
    [MemberData(nameof(CasualPoints))]
    public void CasualBitsPickTheRangeByWeightAndThePointInIt(ulong bits, float crashPoint) =>
        Assert.Equal(crashPoint, OddsModel.Casual.CrashPoint(bits));

    /// <summary>
    /// Top / 2 + 1 is 2^51, so X is exactly one half and 0.99 / 0.5 gives 1.98; the row before it
    /// falls just short and is cut to 1.97. The cap is met where 1 − X is 99 / 20000, since 0.99 /
    /// 0.00495 is 200.
    /// </summary>
    [Theory]
    [InlineData(0UL, 1f)]
    [InlineData(Top / 100, 1f)]
    [InlineData((Top / 2) - 1, 1.97f)]
    [InlineData(Top / 2 + 1, 1.98f)]
    [InlineData(OddsModel.BitValues - (OddsModel.BitValues / 100 * 99 / 100), 100f)]
    [InlineData(OddsModel.BitValues - (99 * OddsModel.BitValues / 20_000) - 1, 199.99f)]
    [InlineData(OddsModel.BitValues - (99 * OddsModel.BitValues / 20_000), 200f)]
    [InlineData(Top, 200f)]
    public void ClassicBitsFollowTheCurveBetweenItsFloorAndCap(ulong bits, float crashPoint) =>
        Assert.Equal(crashPoint, OddsModel.Classic().CrashPoint(bits));

    [Theory]
    [InlineData(0, 1UL)]
    [InlineData(1, 2UL)]
    [InlineData(5, 3UL)]
    [InlineData(37.5, 4UL)]
    public void TheClassicCurveMatchesTheFormulaInExactFractions(double edgePercent, ulong seed)
    {
        var edge = (decimal)edgePercent / 100m;
        var model = OddsModel.Classic(edge);
        var random = new SplitMix64(seed);
        for (var i = 0; i < 10_000; i++)
        {
            // The shift keeps the upper 52 of 64 random bits, the range CrashPoint takes.
            var bits = random.Next() >> 12;
            // ⌊100 (1 − e) / (1 − bits / 2^52)⌋ with e = p / 10000 in tenths of a basis point, as one fraction.
            var tenths = new BigInteger(edge * 1_000_000m);
            // All products come before the one division, so rounding down happens once. For an
            // edge of 1% and X of one half this is 100 × 990000 × 2 / 1000000 = 198.
            var hundredths = 100 * (1_000_000 - tenths) * OddsModel.BitValues / (1_000_000 * (BigInteger)(OddsModel.BitValues - bits));
            // The limits are 1.00 and 200.00 in hundredths.
            var expected = (float)BigInteger.Clamp(hundredths, 100, 20_000) / 100f;
            Assert.Equal(expected, model.CrashPoint(bits));
        }
    }

    /// <summary>
    /// An edge of exactly 1 is refused too, while 0 is accepted, as other tests here use it.
    /// </summary>
    [Theory]
    [InlineData(-0.01)]
    [InlineData(1)]
    [InlineData(1.5)]
    public void AHouseEdgeOutsideZeroToOneIsRefused(double edge) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => OddsModel.Classic((decimal)edge));

    /// <summary>
    /// Points come in hundredths, so reaching 1.005 takes 1.01 and has the same chance. At 1 the
    /// chance is 1 and not 0.99, because no point is lower; above the cap it is 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(1.01f, 0.99 / 1.01)]
    [InlineData(1.005f, 0.99 / 1.01)]
    [InlineData(2f, 0.495)]
    [InlineData(10f, 0.099)]
    [InlineData(200f, 0.00495)]
    [InlineData(200.01f, 0)]
    public void ClassicReachesAHundredthMWithChanceNinetyNineHundredthsOverM(float mag, double chance) =>
        Assert.Equal(chance, OddsModel.Classic().ChanceToReach(mag), 1e-15);

    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(1, 1f)]
    [InlineData(1, 1.01f)]
    [InlineData(1, 1.37f)]
    [InlineData(1, 2f)]
    [InlineData(3.5, 7.77f)]
    [InlineData(0, 200f)]
    [InlineData(1, 200.01f)]
    public void ClassicReachesFromItsFirstReachingBitsOn(double edgePercent, float mag)
    {
        var classic = (ClassicOdds)OddsModel.Classic((decimal)edgePercent / 100);
        // The two checks below pin this value from both sides: the bits before it must fall short
        // and the bits at it must reach.
        var first = classic.FirstBitsReaching(mag);
        bool Reaches(ulong bits) => classic.Reaches(classic.CrashPoint(bits), mag);

        // At 0 there are no bits before it, and subtracting 1 from an unsigned 0 would wrap
        // around.
        Assert.True(first == 0 || !Reaches(first - 1));
        // BitValues lies one past the highest draw and means that no bits reach the multiplier, as
        // for 200.01.
        Assert.True(first == OddsModel.BitValues || Reaches(first));
    }

    [Fact]
    public void ClassicReturnsItsEdgeAtAnyWholeCashOut()
    {
        // A chance of 0.495 to get 40 back for 20 returns 0.99 of the stake.
        Assert.Equal(0.99, OddsModel.Classic().ReturnToPlayer(2f, 20), 1e-12);
        Assert.Equal(0.95, OddsModel.Classic(0.05m).ReturnToPlayer(10f, 20), 1e-12);
        Assert.Equal(1, OddsModel.Classic(0m).ReturnToPlayer(50f, 20), 1e-12);
    }

    /// <summary>
    /// For 2, three quarters of the first range lie above it: 0.8 × 0.75 plus the 0.2 of the higher
    /// ranges is 0.8.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0.9)]
    [InlineData(2f, 0.8)]
    [InlineData(10f, 0.05)]
    [InlineData(115f, 0.005)]
    public void CasualReachesMWithTheRangesShareAboveIt(float mag, double chance) =>
        Assert.Equal(chance, OddsModel.Casual.ChanceToReach(mag), 1e-7);

    /// <summary>
    /// An edge of 1% is the default, so "classic:1" parses to a model whose id is the shorter
    /// "classic". Case, spaces, exponents and a missing number are not forgiven.
    /// </summary>
    [Theory]
    [InlineData("casual", "casual", null)]
    [InlineData("classic", "classic", 1.0)]
    [InlineData("classic:1", "classic", 1.0)]
    [InlineData("classic:2.5", "classic:2.5", 2.5)]
    [InlineData("classic:0", "classic:0", 0.0)]
    [InlineData("classic:99.5", "classic:99.5", 99.5)]
    [InlineData("classic:100", null, null)]
    [InlineData("classic:-1", null, null)]
    [InlineData("classic:", null, null)]
    [InlineData("classic:1e1", null, null)]
    [InlineData("classic: 2", null, null)]
    [InlineData("classic;2", null, null)]
    [InlineData("Casual", null, null)]
    [InlineData("CLASSIC", null, null)]
    [InlineData("", null, null)]
    public void IdsNameTheModelTheyParseTo(string id, string? expectedId, double? edgePercent)
    {
        var parsed = OddsModel.TryParse(id, out var model);

        Assert.Equal(expectedId is not null, parsed);
        if (model is not null)
        {
            // An accepted id without a percentage in its row is the casual one.
            var expected = edgePercent is { } percent ? OddsModel.Classic((decimal)percent / 100m) : OddsModel.Casual;
            Assert.Equal(expectedId, model.Id);
            Assert.Equal(expected.Id, model.Id);
            // Equal ids would not prove equal odds, so points across the range are compared too.
            foreach (var bits in (ulong[])[0, Top / 3, Top / 2, Top - 1000, Top])
            {
                Assert.Equal(expected.CrashPoint(bits), model.CrashPoint(bits));
            }
        }
    }
}
