/*
 * Runs the game unless reading the command line yields no options.
 */
using Liftoff.Desktop;

var options = CommandLine.Read(args, Console.Out, Console.Error, out var exitCode);
return options is null ? exitCode : new DesktopGame(options).Run();
