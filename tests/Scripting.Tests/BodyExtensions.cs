/*
 * Gives Body two string and number helpers as extension methods, of which only Twice carries the
 * Script mark.
 */
namespace Vexa.Scripting.Tests;

public static class BodyExtensions
{
    [Script]
    public static string Twice(this Body body, string gap = " ") => body.Sound() + gap + body.Sound();

    public static int Unmarked(this Body body) => body.Legs;
}
