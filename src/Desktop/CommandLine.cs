using System.CommandLine;
using Vexa.Engine.Platform;

namespace Vexa.Desktop;

/// <summary>The executable's commands. Whatever the user can put right is reported as one line on the error output.</summary>
internal static class CommandLine
{
    public const int Success = 0, Failure = 1, BadUsage = 2;

    public static int Run(string[] args)
    {
        var parsed = PlayCommand.Create().Parse(args);
        if (parsed.Errors is [var error, ..])
            return Complain($"{error.Message} See --help.", BadUsage);

        try
        {
            return parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
        }
        catch (Exception exception) when (exception is PlatformException or IOException or UnauthorizedAccessException)
        {
            return Complain(exception.Message, Failure);
        }
    }

    public static int Complain(string message, int exitCode)
    {
        Console.Error.WriteLine($"vexa: {message.ReplaceLineEndings(" ")}");
        return exitCode;
    }
}
