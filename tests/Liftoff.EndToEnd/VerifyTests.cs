using System.Text.RegularExpressions;
using Liftoff.Testing.Desktop;

namespace Liftoff.EndToEnd;

/// <summary>A round played in the real game with a run seed, then checked with the program's own verify.</summary>
public sealed partial class VerifyTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{

    private readonly string folder = Directory.CreateTempSubdirectory("liftoff-verify-").FullName;

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("LIFTOFF_KEEP_TEST_FILES") is null)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void VerifyPrintsTheTargetOfTheRoundTheGamePlayedWithThatSeed()
    {
        Requirement.Meet(display.Problem);
        string log;
        using (var game = GameProcess.Start(
            display, null, "--data-dir", Path.Combine(folder, "data"), "--size", "450x975", "--seed", "41", "--log"))
        {
            new Mouse(game, display).StartFromHome();
            game.Signal("TERM");
            Assert.Equal(0, game.WaitForExit());
            log = game.Errors;
        }

        var seed = RoundSeedLine().Match(log);
        var target = TargetLine().Match(log);
        Assert.True(seed.Success && target.Success, $"The game should log the round's seed and target; it wrote:\n{log}");

        using var verify = GameProcess.StartProgram(GameProcess.DesktopProgram, new Dictionary<string, string>(), "verify", seed.Groups[1].Value);
        Assert.Equal(0, verify.WaitForExit());
        var lines = verify.Output.ToList();
        Assert.Contains($"seed    {seed.Groups[1].Value}", lines);
        Assert.Contains(lines, l => l.StartsWith("target  ", StringComparison.Ordinal) && l.EndsWith($"({target.Groups[1].Value})", StringComparison.Ordinal));
    }

    [GeneratedRegex(@"roundSeed:(\d+)")]
    private static partial Regex RoundSeedLine();

    [GeneratedRegex(@"tarMag:([0-9.E+-]+)")]
    private static partial Regex TargetLine();
}
