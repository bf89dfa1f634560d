/*
 * Passes the arguments and console writers to Runner.Run, whose return value becomes the process
 * exit code.
 */
namespace Vantage.Play;

internal static class Program
{
    private static int Main(string[] args) => Runner.Run(args, Console.Out, Console.Error);
}
