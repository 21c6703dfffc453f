namespace Liftoff.Server.Storage;

/// <summary>A bet lost at a crash, and what it left: the balance and any top-up it earned.</summary>
internal readonly record struct Loss(long Player, long Balance = 0, int TopUp = 0);
