namespace Liftoff.Rules;

/// <summary>One row of the odds table: the chance that the rocket reaches <see cref="Mag"/>, and the average return per gold staked of always cashing out there.</summary>
public readonly record struct OddsRow(float Mag, double Chance, double Return);
