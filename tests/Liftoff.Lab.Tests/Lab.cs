/*
 * Gives the tests two ways into the lab: Run goes through the command and returns its exit code
 * and both streams, while Simulate skips the printing and returns the raw result.
 */
namespace Liftoff.Lab.Tests;

/// <summary>Runs the lab's real command with its output captured.</summary>
internal static class Lab
{
    public static (int Code, string Output, string Errors) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = LabCommand.Run(args, output, errors, errorsAreTerminal: false);
        return (code, output.ToString(), errors.ToString());
    }

    public static SimulationResult Simulate(params string[] args) => new Simulation(LabOptions.Parse(args)).Run();
}
