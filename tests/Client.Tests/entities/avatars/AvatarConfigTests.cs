/*
 * Checks the text side of avatars: how a configuration string is split into slots, colours, flags
 * and keys, and what malformed input gives. Most tests parse a string and read the resulting
 * AnimConfig; the last ones call the helpers for colours and eye items directly. The client
 * supplies the sample's rows and catches logged errors, which a test must announce before it
 * provokes them.
 */
using System.Globalization;
using vexa_anim;

namespace Vexa.Client.Tests;

public sealed class AvatarConfigTests : IDisposable
{
    private readonly TestClient _client = TestPools.StartSample();

    /// <summary>The example strings name a framework that the sample lacks; these tests are about the text alone.</summary>
    public AvatarConfigTests() => _client.Engine.TolerateErrorsThatMayCome(
        "looking the framework up is logged once the sample's rows have been read on their worker, at any point of a test",
        "类型:ArtFrameConfig, 名字:male_framework");

    public void Dispose() => _client.Dispose();

    [Fact]
    public void AStringNamesEachSlotAndGivesTheKeysThatShareBundlesAndBuilders()
    {
        AnimConfig cfg = AnimConfig.ParseConfig(7, "fw=male_framework|body=b01+ff0000+00ff00|o1")!;

        Assert.Equal(("male_framework", "b01", "ff0000+00ff00"), (cfg.slot_values[0], cfg.slot_values[1], cfg.slot_colors[1]));
        Assert.True(cfg.mantle_open);
        // Unset slots appear as "_" and colours are left out, so avatars that differ only in dye
        // share the key. The build key adds the open mantle, as that changes what is built.
        Assert.Equal("male_framework|b01|_|_|_|_|_|_|_|_|_|_|_", cfg.res_key);
        Assert.Equal(cfg.res_key + "||mo", cfg.build_key);
        Assert.Equal(7, cfg.cfg_id);
    }

    /// <summary>
    /// An empty value is kept as empty and not turned into "_". Only the first "=" splits an item,
    /// a "+" with no name before it stays in the value, "o1" counts by being there whatever its
    /// value, and "ec" overrides the colour given with "fe".
    /// </summary>
    [Theory]
    [InlineData("fw=", "res_key", "|_|_|_|_|_|_|_|_|_|_|_|_")]
    [InlineData("sp=a=b", "shape", "a=b")]
    [InlineData("body=+ff0000", "body", "+ff0000")]
    [InlineData("o1=0", "mantle", "True")]
    [InlineData("fe=e01+00ff00|ec=0000ff", "eye", "RGBA(0, 0, 255, 255)")]
    [InlineData("fe=e01+00ff00", "eye", "RGBA(0, 255, 0, 255)")]
    [InlineData("hair=h01+ff0000", "hair", "RGBA(255, 0, 0, 255)")]
    [InlineData("age=12", "age", "12")]
    public void ItemsSplitAtTheirFirstSigns(string text, string field, string expected)
    {
        AnimConfig cfg = AnimConfig.ParseConfig(0, text)!;
        string actual = field switch
        {
            "res_key" => cfg.res_key,
            "shape" => cfg.shape!,
            "body" => cfg.slot_values[(int)PartSlot.Body]!,
            "mantle" => cfg.mantle_open.ToString(),
            "eye" => ((Color32)cfg.eye_color).ToString(),
            "hair" => ((Color32)cfg.hair_color).ToString(),
            _ => cfg.age.ToString(CultureInfo.InvariantCulture),
        };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void AnOverlayChangesOnlyWhatItNames()
    {
        // Works on a clone so that the overlay leaves the parsed configuration as it was.
        // PostBuild comes after the overlay, when the slots have their final values.
        AnimConfig cfg = AnimConfig.ParseConfig(0, "fw=male_framework|body=b01+ff0000|hair=h01")!.Clone();

        Assert.True(cfg.ParseConfig("hair=h02+00ff00"));
        Assert.True(cfg.PostBuild());

        Assert.Equal(("male_framework", "b01", "ff0000"), (cfg.slot_values[0], cfg.slot_values[1], cfg.slot_colors[1]));
        Assert.Equal(("h02", "00ff00"), (cfg.slot_values[(int)PartSlot.Hair], cfg.slot_colors[(int)PartSlot.Hair]));
    }

    /// <summary>
    /// An empty string, a doubled "|" and a trailing "|" each yield an empty item, which matches no
    /// slot. Slot names are case-sensitive, so "FW" is unknown too.
    /// </summary>
    [Theory]
    [InlineData("", "unknown slot")]
    [InlineData("fw=a||body=b", "unknown slot")]
    [InlineData("fw=a|", "unknown slot")]
    [InlineData("FW=a", "unknown slot")]
    [InlineData("fw=a|age=old", "invalid age")]
    public void AMalformedStringIsLoggedAndGivesNoConfiguration(string text, string error)
    {
        _client.ExpectError(error);
        Assert.Null(AnimConfig.ParseConfig(0, text));
    }

    [Fact]
    public void ABadColourIsLoggedAndGivesWhite()
    {
        _client.ExpectError("颜色错误：");
        Assert.Equal(Color32.White, (Color32)AnimConfig.ParseConfig(0, "sc=nothex")!.skin_color);
        // Nine digits fit no colour format and give white, whereas eight are accepted and the
        // colour comes from the last six.
        Assert.Equal(Color32.White, AnimUtils.DecodeColor("123456789"));
        Assert.Equal(new Color32(0x12, 0x34, 0x56), AnimUtils.DecodeColor("ff123456"));
    }

    [Fact]
    public void APartWithoutARowShowsNothing()
    {
        // The rows are read on a worker; once they are there, the missing one is reported as well.
        _client.WaitForLoads(() => resource.ResMgr.Game_GetAnimConfig() is not null);
        _client.ExpectError("找不到部位信息");
        _client.ExpectError("名字:no_such_part");
        AnimConfig cfg = AnimConfig.ParseConfig_Part("no_such_part+ff0000");

        Assert.Null(cfg.slot_values[(int)PartSlot.Framework]);
        Assert.Null(cfg.slot_values[(int)PartSlot.Body]);
    }

    [Fact]
    public void AColourTextWithMoreThanThreeFlashesKeepsTheFirstThree()
    {
        // The sample defines no flashing colours, so each reference is logged and stands for white.
        _client.ExpectError("颜色错误：$");
        // Five references go in and three come out, both in the text and in the flashes, so the
        // two stay in step.
        AnimUtils.TranslateColor(part: null, "$1+$2+$3+$4+$5", out string? colors, out FlashInfo?[]? flashes);

        Assert.Equal("ffffff+ffffff+ffffff", colors);
        Assert.Equal(3, flashes!.Length);
    }

    [Fact]
    public void AShortEyeIdSelectsNoEyeItem()
    {
        // Callers have to expect null, both for an id that is too short and for none at all.
        Assert.Null(AnimBuilderJob.GetEyeItemName("e01"));
        Assert.Null(AnimBuilderJob.GetEyeItemName(null));
        Assert.Equal("e2", AnimBuilderJob.GetEyeItemName("e0012"));
    }
}
