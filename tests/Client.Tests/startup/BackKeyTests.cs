using fast_ui;

namespace Vexa.Client.Tests;

public sealed class BackKeyTests : IDisposable
{
    private readonly TestGame _game = TestGame.AtLoginScreen();

    public void Dispose() => _game.Dispose();

    private InputField Account => SampleBattleTests.NodeOf("Login", "account").FindInputField()!;

    [Fact]
    public void OnTheKeyboardTheBackKeyOnlyCancelsIt()
    {
        Edit("ada");
        _game.Engine.PressKey(Key.Escape);
        _game.Client.Step(2);

        // A cancelled keyboard leaves the field as it was.
        Assert.Null(NativeDialog.Current);
        Assert.Equal("", Account.Text);

        _game.Engine.PressKey(Key.Escape);
        Assert.NotNull(NativeDialog.Current);
    }

    [Fact]
    public void AQuestionOverTheKeyboardTakesTheKeysAndCancellingItKeepsWhatWasTyped()
    {
        Edit("ada");
        BaseApp.OnPressBack();
        _game.Client.Step();
        var question = Assert.IsType<NativeDialog>(NativeDialog.Current);

        _game.Engine.Type("x");
        _game.Engine.PressKey(Key.Escape);
        Assert.Null(NativeDialog.Current);
        Assert.False(_game.Engine.Loop.IsQuitRequested);

        _game.Engine.PressKey(Key.Enter);
        _game.Client.Step();
        Assert.Equal(("ada", LocalLang.GetLang("btn_quit_game") + "?"), (Account.Text, question.Message));
    }

    private void Edit(string text)
    {
        _game.Tap(SampleBattleTests.NodeOf("Login", "account"));
        _game.Engine.Type(text);
    }
}
