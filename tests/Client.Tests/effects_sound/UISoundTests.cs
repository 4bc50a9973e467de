/*
 * Walks one click through UISoundHelper's start and end calls and checks that both flags last only
 * until the next UI step.
 */
using fast_ui;

namespace Vexa.Client.Tests;

public sealed class UISoundTests
{
    [Theory]
    [InlineData("btn_meum", "common_02")]
    [InlineData("top_btn_close", "common_28")]
    [InlineData("icon", null)]
    public void A_click_asks_for_its_buttons_sound_in_that_frame(string name, string? sound)
    {
        using var ui = new TestUI();
        UINode node = ui.Open($$"""{ "name": "{{name}}" }""");
        UISoundHelper.OnClickEnd(node);
        Assert.False(UISoundHelper.HasPlay);

        UISoundHelper.Init();
        UISoundHelper.OnClickStart(node);
        UISoundHelper.OnClickEnd(node);
        Assert.Equal(sound, UISoundHelper.GetButtonSoundId(node));
        // A button without a sound still counts as a click; only HasPlay depends on the sound id.
        Assert.Equal((true, sound != null), (UISoundHelper.HasClick, UISoundHelper.HasPlay));

        ui.Step();
        Assert.Equal((false, false), (UISoundHelper.HasClick, UISoundHelper.HasPlay));
    }
}
