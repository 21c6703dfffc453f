namespace Liftoff.Testing.Desktop;

/// <summary>What a desktop test cannot do without: skipped with the reason, or a failure when CI=true (CI installs everything).</summary>
public static class Requirement
{
    public static bool OnCi => Environment.GetEnvironmentVariable("CI") == "true";

    /// <summary>Returns when there is no problem; otherwise skips the calling test, or fails it on CI.</summary>
    public static void Meet(string? problem)
    {
        if (problem is null)
        {
            return;
        }

        if (OnCi)
        {
            Assert.Fail(problem + " (CI=true, so this is a failure rather than a skip.)");
        }

        Assert.Skip(problem);
    }
}
