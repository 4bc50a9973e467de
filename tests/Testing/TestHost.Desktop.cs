/*
 * Holds clipboard text and joystick names in plain memory, so a test sets what is read back and
 * the system's own clipboard stays untouched.
 */
namespace Vexa.Testing;

public sealed partial class TestHost
{
    public string Clipboard { get; set; } = "";

    public IReadOnlyList<string> JoystickNames { get; set; } = [];
}
