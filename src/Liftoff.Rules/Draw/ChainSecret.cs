using System.Security.Cryptography;

namespace Liftoff.Rules;

/// <summary>Where a chain starts: 32 bytes from the operating system's secure generator, so no later round can be guessed from earlier ones.</summary>
public static class ChainSecret
{
    public static byte[] Create() => RandomNumberGenerator.GetBytes(Sha256Hash.Length);
}
