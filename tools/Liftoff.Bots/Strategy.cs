using Liftoff.Rules;

namespace Liftoff.Bots;

/// <summary>
/// How a bot bets and when it cashes out. Targets stay at 3X or below so every bet settles within seconds of
/// lift-off, and are sums of halves and quarters, exact as floats, so an auto cash-out can be checked to the point.
/// </summary>
internal abstract record Strategy
{
    /// <summary>The mix across bots: fixed cash-outs, a target drawn each round, and auto cash-outs the server settles.</summary>
    public static Strategy For(int index) => (index % 4) switch
    {
        0 => new Fixed(1.5),
        1 => new Fixed(2),
        2 => new Drawn(),
        _ => new Auto(AutoTargets[index / 4 % AutoTargets.Length]),
    };

    private static readonly double[] AutoTargets = [1.25, 1.5, 2, 3];

    /// <summary>Whether the server cashes out at the target, so the bot sends no cash-out of its own.</summary>
    public virtual bool ByServer => false;

    public abstract double Target(Random random);

    /// <summary>A ladder stake the balance covers: one of the lower ones, so a bot plays on for many rounds.</summary>
    public static int Stake(Random random, long balance)
    {
        var ladder = RoundRules.StakeLadder;
        var affordable = 0;
        while (affordable < Math.Min(ladder.Length, 4) && ladder[affordable] <= balance)
        {
            affordable++;
        }

        return affordable == 0 ? 0 : ladder[random.Next(affordable)];
    }

    /// <summary>Cashes out when the multiplier drawn from server time reaches a fixed target.</summary>
    private sealed record Fixed(double At) : Strategy
    {
        public override double Target(Random random) => At;
    }

    /// <summary>Cashes out at a target drawn each round, from 1.25X to 3X in quarters.</summary>
    private sealed record Drawn : Strategy
    {
        public override double Target(Random random) => 1.25 + (random.Next(8) * 0.25);
    }

    /// <summary>Bets with an auto cash-out target, which the server settles at exactly that target.</summary>
    private sealed record Auto(double At) : Strategy
    {
        public override bool ByServer => true;

        public override double Target(Random random) => At;
    }
}
