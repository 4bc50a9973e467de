using System.IO;
using System.Text.RegularExpressions;
using ScriptHost;

namespace Vexa.Client.Tests;

/// <summary>A sprite id that a script gives a panel wrongly is reported once, with the script's module and line.</summary>
public sealed class SpriteIdPlaceTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_malformed_or_unknown_sprite_id_is_reported_once_at_the_line_that_gave_it(bool fromSources)
    {
        const string malformed = "GetSprite, 格式错误!, id:5", missing = "GetSprite, 在图集中找不到 sprite, id:common/Star Icon";
        const string noAtlas = "GetSprite, 图集不存在!, id:nowhere/no_such";
        using var game = new TestGame(host: new TestHost { Application = new() { IsEditor = fromSources } });
        game.Start().WaitFor(TestGame.LoginShown);
        game.Engine.TolerateErrors(malformed, missing, noAtlas);

        // The probe is a loose script, which only a developer's run takes, as one with hot reload on.
        DevelopConfig.ENABLELUAHOTRELOAD = true;
        File.WriteAllText(Path.Join(Util.DataPath, "lua", "SpriteProbe.lua"), """
            local panel = require("Screens.Login").shown._panel
            return function()
                panel:SetSprite("fill", 5)
                panel:SetSprite("fill", "common/Star Icon")
                panel:SetSprite("fill", "nowhere/no_such")
            end
            """);
        int logged = game.Engine.Log.Count;

        try
        {
            game.Run("require('SpriteProbe')()");
        }
        finally
        {
            DevelopConfig.ENABLELUAHOTRELOAD = false;
        }

        string[] failures = [.. game.Engine.Log.Skip(logged).Where(entry => entry.IsFailure).Select(entry => entry.Message)];
        Assert.Equal(3, failures.Length);
        Assert.Matches(@"\] SpriteProbe:3: " + Regex.Escape(malformed) + "$", failures[0]);
        Assert.Matches(@"\] SpriteProbe:4: " + Regex.Escape(missing) + "$", failures[1]);
        Assert.Matches(@"\] SpriteProbe:5: " + Regex.Escape(noAtlas) + "$", failures[2]);
    }
}
