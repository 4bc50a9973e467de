/*
 * Checks the desktop dialogs that take the place of a phone's native ones. Each test calls the
 * activity by method name, presses buttons on the dialog shown, and steps the client where an
 * answer has to travel back as a callback. The constructor tells the activity which scene object
 * receives those callbacks, and the Receiver on it keeps them in order of arrival.
 */
using Vexa.Desktop;

namespace Vexa.Client.Tests;

public sealed class StandInDialogTests : IDisposable
{
    private readonly TestClient _client = new();
    private readonly PlatformStandIn _platform = TestPlatform.Install();
    private readonly Receiver _receiver;

    public StandInDialogTests()
    {
        var host = new SceneObject("Receiver");
        _receiver = host.Add<Receiver>();
        _platform.Activity.SetField("callbackGoName", host.Name);
    }

    public void Dispose() => _client.Dispose();

    [Fact]
    public void TheQuitQuestionIsAskedOnceAndOnlyItsConfirmationQuits()
    {
        Call("Quit", "Quit?", "Cancel", "OK");
        Call("Quit", "Quit?", "Cancel", "OK");
        // The confirming button comes first although it is passed last, so index 0 quits and index
        // 1 cancels. Current is null after one press below, which shows that the repeated call
        // queued no second dialog.
        Assert.Equal(["OK", "Cancel"], Shown().Buttons);

        Shown().Press(1);
        _client.Step();
        Assert.Null(NativeDialog.Current);
        Assert.False(_client.Engine.Loop.IsQuitRequested);

        // A cancelled question must not keep a later one from being asked.
        Call("Quit", "Quit?", "Cancel", "OK");
        Shown().Press(0);
        Assert.True(_client.Engine.Loop.IsQuitRequested);
    }

    [Fact]
    public void AnswersComeLaterAsTheCallbacksOfAPhone()
    {
        Call("ShowDialog", "Title", "Content", "Yes", "No");
        Call("ShowDialog", "Title", null, "Only", "");
        Call("ShowEuPrivacy", "Privacy", "Text", "Accept", "Details", "https://privacy.test/");

        // The three dialogs wait in line. Back counts as "No", index 1, and the next dialog has
        // one button because its second label is empty. Both answers stay unheard until the client
        // steps.
        Shown().Press(Shown().BackButton!.Value);
        Assert.Equal(["Only"], Shown().Buttons);
        Shown().Press(0);
        Assert.Empty(_receiver.Heard);
        _client.Step();
        Assert.Equal(["OnDialogResult 1", "OnDialogResult 0"], _receiver.Heard);

        // The privacy dialog cannot be left by going back. Button 1 shows the address in a dialog
        // of its own, after which the privacy text returns and button 0 accepts it.
        Assert.Null(Shown().BackButton);
        Shown().Press(1);
        Assert.Contains("privacy.test", Shown().Message, StringComparison.Ordinal);
        Shown().Press(0);
        Assert.Equal("Privacy", Shown().Title);
        Shown().Press(0);
        _client.Step();
        Assert.Equal(["https://privacy.test/"], _client.Engine.Host.OpenedUrls.Select(url => url.AbsoluteUri));
        Assert.Equal("GetPrivacyAcceptOK ", _receiver.Heard[^1]);
    }

    private static NativeDialog Shown() => NativeDialog.Current ?? throw new InvalidOperationException("No dialog is shown.");

    private void Call(string method, params object?[] arguments) => _platform.Activity.Call(method, arguments);

    private sealed class Receiver : Behaviour
    {
        public List<string> Heard { get; } = [];

        public void OnDialogResult(string button) => Heard.Add($"OnDialogResult {button}");

        public void GetPrivacyAcceptOK(string argument) => Heard.Add($"GetPrivacyAcceptOK {argument}");
    }
}
