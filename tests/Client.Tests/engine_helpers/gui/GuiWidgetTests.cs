/*
 * Runs GUI code inside an engine's frames through GuiScript.Show and checks what those frames
 * leave behind. The lambdas run on engine steps, so results travel out through captured locals
 * that are read only after Step, Tap or Type. One test resizes the host and follows the scaling,
 * the other types into a field of a given type.
 */
using standard;

namespace Vexa.Client.Tests;

public sealed class GuiWidgetTests
{
    [Fact]
    public void SizesAndTheSkinFollowTheScreen() => Isolated.Run(static () =>
    {
        using var engine = new TestEngine();
        int changes = 0, fontSize = 0;
        ScreenChangeChecker.ChangeEvent += () => changes++;
        new SceneObject().Add<ScreenChangeChecker>();
        GuiScript.Show(engine, () =>
        {
            GUIScale.CheckChanged();
            SkinUtils.SetupSkin();
            fontSize = Gui.Skin.TextArea.FontSize;
        });

        // 30 becomes 20, a factor of 2/3. The first sight of the screen already counts as one
        // change, and CheckChanged then returns false because the lambda has asked since.
        engine.Step(2);
        Assert.Equal((1, 16, 20), (changes, fontSize, GUIScale.Scale(30)));
        Assert.False(GUIScale.CheckChanged());

        // The width doubles but the height shrinks, and the factor follows the height to 0.5.
        // Halves go to the even number: 2.5 gives 2, 3.5 gives 4.
        engine.Host.Size = new Vector2Int(2560, 540);
        engine.Step(2);
        Assert.Equal((2, 12), (changes, fontSize));
        Assert.Equal("2,4", GUIScale.Scale("5,7"));
        Assert.Equal(new Rect(0, 0, 2, 2), GUIScale.Scale(new Rect(1, 1, 3, 3)));
        Assert.Equal(new EdgeOffsets(1, 2, 1, 2), GUIScale.Scale(new EdgeOffsets(3, 3, 3, 3)));
        Assert.Throws<FormatException>(() => GUIScale.Scale("1,x"));

        // With the size unchanged, two steps raise a single event, so the flag is used up by the
        // first check.
        ScreenChangeChecker.ForceChange = true;
        engine.Step(2);
        Assert.Equal(3, changes);
    });

    /// <summary>
    /// Typed text lands behind the shown value: 4 and "2" make 42, while "4x" is no number and
    /// gives 0.
    /// </summary>
    public static TheoryData<Type, object?, string, object?> Edits => new()
    {
        { typeof(int), 4, "2", 42 },
        { typeof(int), 4, "x", 0 },
        { typeof(float), 1.5f, "5", 1.55f },
        { typeof(string), null, "龙", "龙" },
        { typeof(bool), null, "", true },
        { typeof(Vector3), new Vector3(1, 2, 3), "0", new Vector3(10, 2, 3) },
        { typeof(Rect), null, "7", new Rect(7, 0, 0, 0) },
        { typeof(DayOfWeek), null, "1", DayOfWeek.Sunday },
        { typeof(Uri), null, "1", null },
    };

    [Theory]
    [MemberData(nameof(Edits), DisableDiscoveryEnumeration = true)]
    public void ATypedFieldEditsWhatItSupports(Type type, object? value, string typed, object? expected)
    {
        using var engine = new TestEngine();
        bool reported = false, leaked = false;
        GuiScript.Show(engine, () =>
        {
            reported |= UIAUX.TypeField(type, ref value);
            leaked |= Gui.Changed;
        });

        engine.Tap(GuiScript.At(type == typeof(bool) ? 10 : 45, 12));
        engine.Type(typed);

        Assert.Equal(expected, value);
        // An enum or an unsupported type reports no edit, though a null enum still turns into its
        // zero value.
        Assert.Equal((expected is not (null or Enum), false), (reported, leaked));
    }
}
