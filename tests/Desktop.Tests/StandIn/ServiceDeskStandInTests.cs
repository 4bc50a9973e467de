using Vexa.Middleware.Services;

namespace Vexa.Desktop.Tests;

/// <summary>The box that the desktop shows where a phone opens customer service.</summary>
public sealed class ServiceDeskStandInTests
{
    /// <remarks>The game hands the desk its language as the desk's SDK names it: "zh-CN" for Chinese.</remarks>
    [Theory]
    [InlineData("zh-CN", HumanSupport.AtOnce, "在手机上，客服会在这里打开（人工客服立即接入）。", "确定")]
    [InlineData("zh-CN", HumanSupport.Default, "在手机上，客服会在这里打开（需要时可转人工客服）。", "确定")]
    [InlineData("en", HumanSupport.AlwaysOffered, "On a phone, customer service opens here (a person can always be asked for).", "OK")]
    [InlineData(null, HumanSupport.Default, "On a phone, customer service opens here (a person can be asked for when needed).", "OK")]
    public void TheBoxSpeaksTheGamesLanguage(string? language, HumanSupport support, string message, string button) =>
        Assert.Equal((message, button), ServiceDeskStandIn.Words(language, support));
}
