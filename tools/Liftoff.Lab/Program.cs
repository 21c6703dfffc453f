/*
 * Hands the console to LabCommand, whose result becomes the exit code.
 */
using Liftoff.Lab;

return LabCommand.Run(args, Console.Out, Console.Error, !Console.IsErrorRedirected);
