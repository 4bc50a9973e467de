using System.CommandLine;
using Vexa.Engine.Platform;
using Vexa.Packer;

namespace Vexa.Desktop;

/// <summary>The executable's commands. Whatever the user can put right is reported as one line on the error output.</summary>
internal static class CommandLine
{
    public const int Success = 0, Failure = 1, BadUsage = 2;

    /// <summary>The game was asked to quit and did not finish within a few seconds, so it was ended.</summary>
    public const int QuitUnanswered = 3;

    public static int Run(string[] args)
    {
        var root = PlayCommand.Create();
        root.Add(PackCommand.Create());
        root.Add(ServeCommand.Create());

        var parsed = root.Parse(args);
        if (parsed.Errors is [var error, ..])
            return Complain($"{error.Message} See --help.", BadUsage);

        try
        {
            return parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
        }
        catch (PackException exception)
        {
            Console.Error.WriteLine(exception.Message);
            return Complain("The content has faults, so nothing was packed.", Failure);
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
