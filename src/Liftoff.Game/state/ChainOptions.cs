/// <summary>How long a new chain of rounds is; a host may hand a shorter one to the run (tests do).</summary>
public sealed record ChainOptions(int Length = HashChain.DefaultLength);
