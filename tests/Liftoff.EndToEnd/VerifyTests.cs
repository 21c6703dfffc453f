using System.Text.Json.Nodes;
using Liftoff.Testing.Desktop;

namespace Liftoff.EndToEnd;

/// <summary>A round played in the real game, then checked from its kept history with the program's own verify.</summary>
public sealed class VerifyTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("liftoff-verify-").FullName;

    private string HistoryFile => Path.Combine(folder, "data", "history.json");

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("LIFTOFF_KEEP_TEST_FILES") is null)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void APlayedRoundChecksOutAndATamperedOneIsNamed()
    {
        Requirement.Meet(display.Problem);
        string revealed;
        using (var game = GameProcess.Start(display, null, "--data-dir", Path.Combine(folder, "data"), "--size", "450x975", "--seed", "41"))
        {
            new Mouse(game, display).StartFromHome();
            revealed = game.WaitForLine("round: hash ");
            game.Signal("TERM");
            Assert.Equal(0, game.WaitForExit());
        }

        // The revealed hash is the one kept, and the history checks out.
        var hash = revealed.Split(' ')[^1];
        Assert.Contains(hash, File.ReadAllText(HistoryFile), StringComparison.Ordinal);
        var (code, output) = Verify("--history", HistoryFile);
        Assert.True(code == 0, output);

        // The same round with another crash point fails, naming it.
        var store = JsonNode.Parse(File.ReadAllText(HistoryFile))!;
        var rounds = JsonNode.Parse(store["values"]!["Rounds"]!["text"]!.GetValue<string>())!.AsArray();
        rounds[0]!["crashPoint"] = "199.99";
        store["values"]!["Rounds"]!["text"] = rounds.ToJsonString();
        File.WriteAllText(HistoryFile, store.ToJsonString());
        (code, output) = Verify("--history", HistoryFile);
        Assert.Equal(1, code);
        Assert.Contains("round 1", output, StringComparison.Ordinal);

        // The salt and the hash alone give the crash point under each model.
        (code, output) = Verify("--hash", hash, "--salt", rounds[0]!["salt"]!.GetValue<string>());
        Assert.True(code == 0, output);
        Assert.Contains("casual", output, StringComparison.Ordinal);
        Assert.Contains("classic", output, StringComparison.Ordinal);
    }

    private static (int Code, string Output) Verify(params string[] args)
    {
        using var verify = GameProcess.StartProgram(GameProcess.DesktopProgram, new Dictionary<string, string>(), ["verify", .. args]);
        var code = verify.WaitForExit();
        return (code, string.Join('\n', verify.Output));
    }
}
