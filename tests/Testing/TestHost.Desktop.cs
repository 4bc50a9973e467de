namespace Vexa.Testing;

public sealed partial class TestHost
{
    public string Clipboard { get; set; } = "";

    public IReadOnlyList<string> JoystickNames { get; set; } = [];

    public List<NativeDialog> Dialogs { get; } = [];

    /// <summary>Picks the button that the user presses; the first one by default.</summary>
    public Func<NativeDialog, int?> AnswerDialog { get; set; } = _ => 0;

    int? IHost.Show(NativeDialog dialog)
    {
        Dialogs.Add(dialog);
        return AnswerDialog(dialog);
    }
}
