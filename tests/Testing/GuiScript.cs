namespace Vexa.Testing;

/// <summary>Runs a test's drawing code as a GUI callback.</summary>
public sealed class GuiScript : Behaviour
{
    private Action? _draw;

    public static void Show(TestEngine engine, Action draw)
    {
        new SceneObject("GUI").Add<GuiScript>()._draw = draw;
        engine.Step();
    }

    /// <summary>A GUI point as input has it.</summary>
    public static Vector2 At(float x, float y) => new(x, Screen.Height - y);

    protected override void OnGui() => _draw?.Invoke();
}
