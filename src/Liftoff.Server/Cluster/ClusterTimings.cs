namespace Liftoff.Server.Cluster;

/// <summary>
/// How the servers sharing rooms keep time with each other. A lease lives <see cref="LeaseTtl"/> unless renewed,
/// and its holder renews it every <see cref="Renew"/>, so a dead holder's lease lapses at most that long after its
/// last renewal; the others try to take a free lease every <see cref="Take"/>. A room is so taken over well
/// within 5 s of its loop's server dying. A holder that has not renewed within <see cref="LeaseTtl"/> less
/// <see cref="Margin"/> stops its loop before anyone else can take the lease.
/// </summary>
internal sealed record ClusterTimings
{
    public TimeSpan LeaseTtl { get; init; } = TimeSpan.FromSeconds(2.5);

    public TimeSpan Renew { get; init; } = TimeSpan.FromMilliseconds(750);

    public TimeSpan Take { get; init; } = TimeSpan.FromMilliseconds(250);

    public TimeSpan Margin { get; init; } = TimeSpan.FromMilliseconds(500);

    /// <summary>How long a passed-on call waits for the room's loop, a take-over included, before it is refused.</summary>
    public TimeSpan CallTimeout { get; init; } = TimeSpan.FromSeconds(8);

    /// <summary>How long one Redis command may take; a renewal that takes longer has failed.</summary>
    public TimeSpan RedisTimeout { get; init; } = TimeSpan.FromSeconds(1);
}
