using System.Globalization;
using System.Text;
using Liftoff.Engine;

namespace Liftoff.Desktop;

/// <summary>What "Liftoff verify" answers for chain rounds: one round's draw step by step, and a kept history's check.</summary>
internal static class ChainVerify
{
    /// <summary>Each step from the round's hash and salt to its crash point, so each can be redone by hand.</summary>
    public static string Round(string hashHex, string salt, decimal houseEdge)
    {
        var hash = Convert.FromHexString(hashHex);
        var mac = Convert.ToHexStringLower(HmacSha256.Of(hash, Encoding.UTF8.GetBytes(salt)));
        var casual = ChainDraw.CrashPoint(hash, salt, OddsModel.Casual);
        var classic = ChainDraw.CrashPoint(hash, salt, OddsModel.Classic(houseEdge));
        return string.Create(CultureInfo.InvariantCulture, $"""
            hash    {Convert.ToHexStringLower(hash)}
            salt    {Quoted(salt)} ({Encoding.UTF8.GetByteCount(salt)} bytes of UTF-8)
            hmac    {mac}  (HMAC-SHA256, key = hash, message = salt)
            bits    {mac[..ChainDraw.BitsHexDigits]} = {ChainDraw.Bits(hash, salt)} of 2^52
            casual  {casual:F2}X ({casual:R})
            classic {classic:F2}X (house edge {houseEdge * 100:0.######} %)

            """);
    }

    /// <summary>
    /// Checks the rounds a history file keeps and says how it went; the exit code is 0 when they check out,
    /// 1 when one does not (named) and 2 when the file is no history to check.
    /// </summary>
    public static int History(string path, TextWriter output, TextWriter error)
    {
        var rounds = ReadHistory(path, out var problem);
        if (rounds is null)
        {
            error.WriteLine($"Cannot check {path}: {problem}.");
            return CommandLine.BadUsage;
        }

        var failure = ChainCheck.FirstFailure(rounds);
        if (failure is not null)
        {
            output.WriteLine(failure);
            return CommandLine.CheckFailed;
        }

        output.WriteLine(rounds.Count switch
        {
            0 => $"{path} keeps no rounds to check.",
            1 => "1 round checks out: its hash chains to the committed one and draws the crash point played.",
            _ => string.Create(CultureInfo.InvariantCulture, $"{rounds.Count} rounds check out: each hash chains to the committed one and draws the crash point played."),
        });
        return 0;
    }

    /// <summary>The played rounds in the game's history file, read without the game's store, which would move a damaged file aside.</summary>
    private static List<PlayedRound>? ReadHistory(string path, out string problem)
    {
        var values = FileSettingsStore.ReadUntouched(path, out problem);
        if (values is null)
        {
            return null;
        }

        if (!values.HasKey(RoundHistory.RoundsKey))
        {
            problem = $"it keeps no \"{RoundHistory.RoundsKey}\" value, so no rounds from a chain";
            return null;
        }

        // A value of another kind reads as no text, which is no list of rounds.
        var rounds = PlayedRoundsJson.Read(values.GetString(RoundHistory.RoundsKey), out var damage);
        problem = $"its rounds are damaged: {damage}";
        return rounds;
    }

    /// <summary>The salt between quotes, with quotes, backslashes and control characters escaped, so its exact text shows.</summary>
    private static string Quoted(string salt)
    {
        var text = new StringBuilder("\"");
        foreach (var c in salt)
        {
            _ = c switch
            {
                '"' or '\\' => text.Append('\\').Append(c),
                _ when char.IsControl(c) => text.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}"),
                _ => text.Append(c),
            };
        }

        return text.Append('"').ToString();
    }
}
