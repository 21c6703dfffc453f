using Liftoff.Desktop;

DesktopOptions options;
try
{
    options = DesktopOptions.Parse(args);
}
catch (FormatException problem)
{
    Console.Error.WriteLine(problem.Message);
    Console.Error.WriteLine(DesktopOptions.Usage);
    return 2;
}

if (options.Help)
{
    Console.WriteLine(DesktopOptions.Usage);
    return 0;
}

if (options.Verify is { } seed)
{
    Console.Write(RoundSeed.Verification(seed));
    return 0;
}

return new DesktopGame(options).Run();
