/*
 * Sets a property marked [Script] beside unmarked public members.
 */
namespace Vexa.Scripting.Tests;

public sealed class Secretive : Body
{
    public int Hidden = 1;

    [Script]
    public int Shown { get; private set; } = 2;

    public int HiddenMethod() => Hidden;
}
