/*
 * Drives the client's first start-up stage, from the platform list to the configuration and the
 * version and language choices, against a test web server whose answers the tests alter. Most
 * tests change the site's files or faults first, then start the game and wait for an alert, a
 * panel or a stage event, because the start is what requests those files. Recovery is proved by
 * mending the site, tapping the alert's button and waiting for the second stage's event. The tests
 * with a choice of platform share a helper that doubles the list's entry and waits for the
 * selection panel.
 */
using fast_ui;
using imgui;
using standard;
using Vexa.DevServer;

namespace Vexa.Client.Tests;

public sealed class FirstStageTests : IDisposable
{
    private const string SecondStage = "af_08_pre_start_base_loader";
    private const string PlatformList = "servinfo.php";

    /// <summary>
    /// xUnit builds a new instance for each case and disposes it afterwards, so an altered site or
    /// a fault does not reach the next case.
    /// </summary>
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A null answer makes the server fail the request; any other text replaces the file. The fault
    /// is a fragment sought in the log, while told is the language key of the alert's text.
    /// </summary>
    [Theory]
    [InlineData(PlatformList, null, "get platform info failed restart no net!!", "stat_answer_refused")]
    [InlineData(PlatformList, "[]", "get platform info failed the list is empty", "stat_get_platform_info_failed")]
    [InlineData(PlatformList, "<html>Welcome to the hotel</html>", "parse platform list fail! err:", "stat_get_platform_info_failed")]
    [InlineData(TestGame.ConfigPath, null, "init config fail, err:DownLoad config.txt Fail", "stat_answer_refused")]
    [InlineData(TestGame.ConfigPath, "<html>", "配置文件错误! 找不到 key:[version]", "stat_get_platform_conf_failed")]
    public void ABadAnswerIsLoggedAndToldInPlainWordsByTheAlertWhoseButtonRecovers(
        string path, string? answer, string fault, string told)
    {
        // Read before the file is overwritten, since the recovery below writes it back.
        string sound = _game.ReadSite(path);
        if (told == "stat_get_platform_conf_failed")
            _game.Engine.TolerateErrors(fault);
        if (answer is null)
            _game.Servers.Web.Faults.Add(path, Fault.ServerError);
        else
            _game.WriteSite(path, answer);

        var alert = _game.Start().WaitForPanel<SimpleAlert>();
        // The server's error is 500, which the alert of a refused answer names. The status line under it names the step that
        // failed, in a line of its own, where it repeated the alert's lines in its small type.
        string text = LocalLang.GetLang(told, "500");
        string step = LocalLang.GetLang(path == PlatformList ? "stat_get_platform_info" : "stat_get_platform_conf");
        Assert.Equal(
            (LocalLang.GetLang("stat_step_stopped", step), text, LocalLang.btn_reconect),
            (UIPanel.Find<StatusPanel>()!.Text, alert.txt_desc, alert.txt1));
        Assert.DoesNotContain('\n', UIPanel.Find<StatusPanel>()!.Text);
        // Exactly one entry may match, so a failure that is logged twice fails the test too.
        Assert.Single(_game.Engine.Log, entry => entry.Message.Contains(fault, StringComparison.Ordinal));
        Assert.DoesNotContain(SecondStage, _game.Events);

        // Both remedies run in every case, though each case used only one kind of damage; they
        // must precede the tap, which sends the request again.
        _game.Servers.Web.Faults.Clear();
        _game.WriteSite(path, sound);
        _game.Tap(alert.FindChild("btn_1")!);
        _game.WaitFor(SecondStage);
    }

    /// <summary>
    /// A configuration that the platform keeps on this device, and that is missing there, is named, and its button offers to
    /// try again: no connection is to be made again.
    /// </summary>
    [Fact]
    public void AMissingConfigurationOnThisDeviceOffersToTryAgain()
    {
        // The address points into a folder that does not exist, and the pattern stops at the
        // value's closing quote, leaving the entry's other fields intact.
        string nowhere = $"file://{Application.PersistentFolder}/nowhere/res_cdn/";
        _game.WriteSite(PlatformList, System.Text.RegularExpressions.Regex.Replace(
            _game.ReadSite(PlatformList), "\"res_url\":\"[^\"]*\"", $"\"res_url\":\"{nowhere}\""));

        var alert = _game.Start().WaitForPanel<SimpleAlert>();

        Assert.StartsWith(LocalLang.GetLang("stat_file_missing", "").Split('\n')[0], alert.txt_desc, StringComparison.Ordinal);
        Assert.Contains($"{Application.PersistentFolder}/nowhere/res_cdn/", alert.txt_desc, StringComparison.Ordinal);
        Assert.Equal(LocalLang.GetLang("btn_try_again"), alert.txt1);
    }

    /// <summary>A platform server that is not there at all is one that cannot be reached, not one whose list names no server.</summary>
    [Fact]
    public void APlatformServerThatIsNotThereIsOneThatCannotBeReached()
    {
        // Closing the server refuses the connection itself, unlike a fault, which still answers
        // with an error status.
        _game.Servers.Web.Dispose();

        var alert = _game.Start().WaitForPanel<SimpleAlert>();

        Assert.Equal("The server cannot be reached.\nPlease check your connection and try again.", alert.txt_desc);
        Assert.Contains(_game.Engine.Warnings, warning => warning.Contains("refused the connection", StringComparison.Ordinal));
    }

    [Fact]
    public void AnEnglishAlertBeforeThePlatformIsKnownBreaksItsLinesBetweenWords()
    {
        _game.Servers.Web.Faults.Add(PlatformList, Fault.ServerError);

        UINode description = _game.Start().WaitForPanel<SimpleAlert>().FindChild("dec")!;
        string shown = description.text!.Wrapper.UsedText;
        description.text.Wrapper.DebugGetInfos(out var lines, out _, out _);

        // With a single line the next check would have nothing to look at and would pass.
        Assert.True(lines.Count > 1, $"one line: {shown}");
        // The last line ends with the text, not at a break. A break is wrong only with letters on
        // both sides: "connec|tion" fails, "your |connection" passes. The length test comes first
        // to keep the index in range.
        Assert.All(lines.SkipLast(1), line => Assert.True(
            line.char_end >= shown.Length || !char.IsLetter(shown[line.char_end - 1]) || !char.IsLetter(shown[line.char_end]),
            $"a word broken at {line.char_end}: {shown}"));
    }

    [Fact]
    public void WithTwoPlatformsThePlayerPicksOneAndALanguage()
    {
        ShowTwoPlatforms();

        // The second tap alone picks platform 2, as the next test shows, so this one chooses the
        // language and has to come before it.
        _game.Engine.Tap(GuiScript.At(350, 50));
        _game.Engine.Tap(GuiScript.At(842, 395));
        _game.WaitFor(SecondStage);

        Assert.Equal(("2", "cn"), (App.platform.product_id, App.lang_id));
        Assert.Null(UIPanel.Find<SelectPaltformPanel>().OrNull());
        Assert.Equal(["cn", "en"], App.support_langs!);
    }

    [Fact]
    public void APickedPlatformWhoseSettingsFailGetsTheAlertWhoseButtonAsksItAgain()
    {
        // The fault can stand from the beginning, because the configuration is requested only
        // after a platform is picked.
        _game.Servers.Web.Faults.Add(TestGame.ConfigPath, Fault.ServerError);
        ShowTwoPlatforms();

        _game.Engine.Tap(GuiScript.At(842, 395));
        var alert = _game.WaitForPanel<SimpleAlert>();
        Assert.Equal(LocalLang.GetLang("stat_answer_refused", "500"), alert.txt_desc);

        _game.Servers.Web.Faults.Clear();
        _game.Tap(alert.FindChild("btn_1")!);
        _game.WaitFor(SecondStage);
        // The retry keeps the picked platform; the panel is not tapped again.
        Assert.Equal("2", App.platform.product_id);
    }

    [Fact]
    public void ThePlatformButtonsAreCentredWithoutTheBackdropsLogoBehindThem()
    {
        _game.Engine.EnableDrawing(960, 540);
        ShowTwoPlatforms();
        var frame = _game.Engine.Capture();

        // The row through the buttons' middle, 395 of 720 from the top.
        int row = frame.Height - 1 - frame.Height * 395 / 720;
        // Rows count from the bottom: at a height of 540, 540 * 395 / 720 gives 296, so the row is
        // 243. The sample at x = 240 must land on a button, as its colour is what finds the outer
        // edges.
        var button = frame[frame.Width / 4, row];
        int left = Enumerable.Range(0, frame.Width).First(x => IsNear(frame[x, row], button));
        int right = Enumerable.Range(0, frame.Width).Last(x => IsNear(frame[x, row], button));
        // Centred edges add up to the last column's index, 959 here, as 200 and 759 do. Shifting
        // both by one pixel changes the sum by 2, which is the tolerance.
        Assert.InRange(left + right - (frame.Width - 1), -2, 2);

        // The logo's golds and oranges are the only warm colours on the start-up screen.
        int warm = frame.Pixels.Count(pixel => pixel.R > 150 && pixel.R > pixel.B + 50);
        Assert.Equal(0, warm);

        // Differences of 3 in each channel add up to 9 and match; 4 in each make 12 and do not.
        static bool IsNear(Color32 a, Color32 b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 12;
    }

    /// <summary>
    /// A null offer means that the version is accepted and the start goes on. Otherwise it is the
    /// address opened, relative to the site: "./new.apk" resolves under res_cdn/app/, and without a
    /// url the default version 1.2.0 goes into the file name.
    /// </summary>
    [Theory]
    [InlineData("sample:version=1.0.9\noldest_version:android=9.0", null)]
    [InlineData("sample-v1.0.0:title=No version", null)]
    [InlineData("com.vexa.game-android:version=0.9&url=./new.apk", "res_cdn/app/new.apk")]
    [InlineData("oldest_version:android=1.1\ndefault_version:android=1.2.0", "res_cdn/app/vexa-sample-v1.2.0.apk")]
    public void AVersionThatThePlatformRejectsGetsTheOffer(string entries, string? offered)
    {
        // No line break is inserted, so the first entry gets a line of its own only if the file
        // ends with one.
        _game.WriteSite(TestGame.ConfigPath, _game.ReadSite(TestGame.ConfigPath) + entries);
        _game.Start().WaitFor(offered is null ? SecondStage : "af_06_check_version_error");
        _game.Client.Step();
        if (offered is not null)
        {
            NativeDialog.Current!.Press(0);
            _game.Client.Step(2);
        }

        Assert.Equal(offered is null ? [] : [_game.Servers.Web.Url + offered],
            _game.Engine.Host.OpenedUrls.Select(url => url.AbsoluteUri));
        // A rejected version must not reach the second stage even after the dialog's button is
        // pressed.
        Assert.Equal(offered is null, _game.Events.Contains(SecondStage));
    }

    /// <summary>
    /// The sources run from weakest to strongest: "cn" of the player beats "pt" of the character,
    /// and the letter "t" beats the player's "en". The stored language counts only when the
    /// automatic flag is 0. An overriding "fr" ends as "en" and does not fall back to the stored
    /// "pt".
    /// </summary>
    [Theory]
    [InlineData(1, "pt", "", "", "", "en")]
    [InlineData(0, "pt", "", "", "", "pt")]
    [InlineData(1, "", "pt", "", "", "pt")]
    [InlineData(1, "", "pt", "cn", "", "cn")]
    [InlineData(0, "pt", "", "fr", "", "en")]
    [InlineData(1, "", "", "en", "t", "cn")]
    public void EachSourceOfTheLanguageOverridesThoseBefore(
        int isAutomatic, string stored, string ofCharacter, string ofPlayer, string letters, string expected)
    {
        _game.Start().WaitFor("af_01_sdk_login_success");
        VeradeVaduvarOduzar.is_auto_lang = isAutomatic;
        _game.Platform.Activity.Settings["quil.apk_param"] = letters;
        MyPlayerPrefs.SetString("lang_id", stored);
        MyPlayerPrefs.SetString("role_change_languageSave", ofCharacter);
        MyPlayerPrefs.SetString("MyLanguage", ofPlayer);

        // Called directly so that the choice is made again from the values just set.
        MM.game_loader.InitConfig();

        // The player's own choice is kept as stored, even where another language results.
        Assert.Equal((expected, ofPlayer), (BuilderConfig.lang_id, App.lang_id_byUserLoacl));
    }

    [Fact]
    public void TheFasterMirrorServesThePlatform()
    {
        // The mirror's name is made from the first dash, which here lies in the path.
        string primary = _game.Servers.Web.Url + "list-eu", mirror = _game.Servers.Web.Url + "list-2-eu";
        var mayAnswer = new System.Threading.Tasks.TaskCompletionSource();
        // The primary's answer is held back until the mirror has a result, so the outcome does not
        // depend on timing.
        _game.Servers.Web.Map("list-eu", _ => mayAnswer.Task);
        _game.WriteSite("list-2-eu", "here");
        _game.WriteSite(PlatformList, _game.ReadSite(PlatformList).Replace("servlist.php", "list-eu/servlist.php"));
        _game.Start().WaitUntil(() => App.domain_race != null);
        App.config.open_domain_race = true;
        App.domain_race.domainList = [primary];

        _game.WaitUntil(() => App.domain_race.IsUrlHaveSpeedResult(mirror));
        _game.Client.Wait(0.2);
        mayAnswer.SetResult();
        _game.WaitFor(SecondStage);

        Assert.Equal(mirror + "/servlist.php", App.platform.servlist_url);
        Assert.Contains("DomainRace_get_res_normal", _game.Events);
    }

    /// <summary>
    /// Strips the list's outer brackets and writes its entry twice, the copy with product_id 2. It
    /// starts the game itself, so callers set faults and drawing beforehand.
    /// </summary>
    private void ShowTwoPlatforms()
    {
        string first = _game.ReadSite(PlatformList).Trim()[1..^1];
        _game.WriteSite(PlatformList, $"[{first},{first.Replace("\"product_id\":\"1\"", "\"product_id\":\"2\"")}]");
        _game.Start().WaitUntil(() => UIPanel.Find<SelectPaltformPanel>() != null);
        // Callers tap or capture fixed screen points straight away, so the panel gets a few frames
        // first.
        _game.Client.Step(5);
    }
}
