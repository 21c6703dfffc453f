namespace Liftoff.Server.Players;

/// <summary>Who joined, and the token to keep when they are new; or why not.</summary>
internal sealed record SignIn(Account? Account, string? NewToken, string? Refusal)
{
    public static SignIn Refused(string why) => new(null, null, why);
}
