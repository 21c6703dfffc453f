/*
 * Carries a player's id, name and balance out of PlayerStore, without the token hash.
 */
namespace Liftoff.Server.Storage;

internal sealed record PlayerRecord(long Id, string Name, long Balance);
