namespace Vexa.Desktop.Tests;

/// <summary>What a command writes to the output and the error output of this process, while it runs.</summary>
internal static class ConsoleCapture
{
    public static (int ExitCode, string[] Output, string[] Errors) Run(Func<int> command)
    {
        TextWriter output = Console.Out, errors = Console.Error;
        using var heard = new StringWriter();
        using var complained = new StringWriter();
        Console.SetOut(heard);
        Console.SetError(complained);
        try
        {
            int exitCode = command();
            return (exitCode, Lines(heard), Lines(complained));
        }
        finally
        {
            Console.SetOut(output);
            Console.SetError(errors);
        }
    }

    private static string[] Lines(StringWriter writer) =>
        writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
