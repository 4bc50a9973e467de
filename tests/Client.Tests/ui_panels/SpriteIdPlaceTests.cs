using System.IO;
using ScriptHost;

namespace Vexa.Client.Tests;

/// <summary>A sprite id that a script gives a panel wrongly is reported with the script's module and line.</summary>
public sealed class SpriteIdPlaceTests
{
    [Fact]
    public void A_malformed_or_unknown_sprite_id_names_the_line_that_gave_it()
    {
        using var game = TestGame.AtLoginScreen();
        game.Engine.ExpectError("GetSprite, 格式错误!");
        game.Engine.ExpectError("GetSprite, 在图集中找不到 sprite");
        game.Engine.TolerateErrors("GetSprite, cant find sprite:Star Icon");
        game.Engine.TolerateErrors("SetSprite, no sprite!");
        File.WriteAllText(Path.Join(Util.DataPath, "lua", "SpriteProbe.lua"), """
            local panel = require("Screens.Login").shown._panel
            return function()
                panel:SetSprite("subtitle", 5)
                panel:SetSprite("subtitle", "common/Star Icon")
            end
            """);
        int logged = game.Engine.Log.Count;

        game.Run("require('SpriteProbe')()");

        string[] failures = [.. game.Engine.Log.Skip(logged).Where(entry => entry.IsFailure).Select(entry => entry.Message)];
        Assert.Contains(failures, failure => failure.EndsWith("] SpriteProbe:3: GetSprite, 格式错误!, id:5", StringComparison.Ordinal));
        Assert.Contains(failures, failure => failure.Contains("] SpriteProbe:4: GetSprite, 在图集中找不到 sprite", StringComparison.Ordinal));
        Assert.All(failures, failure => Assert.Matches(@"\] SpriteProbe:[34]: ", failure));
    }
}
