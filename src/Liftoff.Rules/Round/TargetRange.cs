namespace Liftoff.Rules;

/// <summary>One crash range of the target draw: a uniform multiplier in [Min, Max], chosen with this weight.</summary>
public readonly record struct TargetRange(float Min, float Max, int Weight);
