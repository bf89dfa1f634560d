/*
 * Passes arguments and console streams to Cli.Run, whose result becomes the exit code.
 */
using Vantage.Levelgen;

return Cli.Run(args, Console.Out, Console.Error);
