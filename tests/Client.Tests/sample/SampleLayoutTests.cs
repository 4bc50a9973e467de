using fast_ui;
using mygui;
using vexa_anim;

namespace Vexa.Client.Tests;

/// <summary>The sample as it lies on a landscape screen and in a narrow portrait window.</summary>
public sealed class SampleLayoutTests
{
    /// <summary>Below this many pixels a name can no longer be read.</summary>
    private const float SmallestTextPixels = 9;

    public static TheoryData<int, int> Windows => new() { { 1280, 720 }, { 400, 700 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryMonsterAndSkillOfTheBattleIsOnScreenClearOfTheHintAndTheNamesAreReadable(int width, int height)
    {
        using TestGame game = AtArena(width, height);
        var view = new Rect(0, 0, width, height);

        EntityBase[] monsters = Monsters();
        Assert.Equal(3, monsters.Length);
        foreach (EntityBase monster in monsters)
            AssertInside(view, ScreenRectOf(monster.GetInChildren<Collider>()!.Bounds), monster.Name);

        MyPanel hud = UIManager.FindPanel(panel => panel.Name == "BattleHud")!;
        Rect hint = UIUtils.GetScreenRect(hud.FindChild("hint")!);
        foreach (string button in new[] { "btn_fireball", "btn_breath" })
        {
            Rect place = UIUtils.GetScreenRect(hud.FindChild(button)!);
            AssertInside(view, place, button);
            Assert.False(place.Overlaps(hint), $"{button} at {place} covers the hint at {hint}.");
        }

        UINode[] names = [.. hud.GetAllInChildren<UINode>().Where(node => node.name == "name" && node.SceneObject.IsActive)];
        Assert.Equal(3, names.Length);
        Assert.All(names, name => Assert.InRange(name.text!._size * hud.getCanvasScaleFactor(), SmallestTextPixels, 100));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheBreathsNumbersNeverOverlapAndStayNearerTheirMonsterThanTheOthers(int width, int height)
    {
        using TestGame game = AtArena(width, height);
        EntityBase[] monsters = Monsters();
        Assert.Equal(3, monsters.Length);
        EntityBase chief = monsters[1];
        game.Engine.Tap((Vector2)Camera.Main!.WorldToScreenPoint(chief.GetInChildren<Collider>()!.Bounds.Center));
        game.Tap(SampleBattleTests.NodeOf("BattleHud", "btn_breath"));

        float[] xs = [.. monsters.Select(monster => Camera.Main!.WorldToScreenPoint(monster.GetInChildren<Collider>()!.Bounds.Center).X)];
        float reach = xs.Where((_, i) => i != 1).Min(x => MathF.Abs(x - xs[1])) / 2;
        AnimGuiItemGroup numbers = SceneObject.Find("AnimGuiObject")!.Get<AnimGuiManager>()!.Group;
        int most = 0;
        for (int frame = 0; frame < 150; frame++)
        {
            game.Client.Step();
            Rect[] shown = [.. numbers.Alive.Select(item => InPixels(item.Area, width, height))];
            most = Math.Max(most, shown.Length);
            for (int i = 0; i < shown.Length; i++)
            {
                Assert.InRange(shown[i].Center.X, xs[1] - reach, xs[1] + reach);
                for (int j = i + 1; j < shown.Length; j++)
                    Assert.False(shown[i].Overlaps(shown[j]), $"At frame {frame}, {shown[i]} overlaps {shown[j]}.");
            }
        }

        Assert.InRange(most, 3, int.MaxValue);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheVictoryCardLiesWhollyOnScreen(int width, int height)
    {
        using TestGame game = AtArena(width, height);
        // A tap steps the game, which may end the battle and close the skills' panel before the next tap.
        bool Pressed(string skill)
        {
            if (UIManager.FindPanel(panel => panel.Name == "BattleHud") is MyPanel hud)
                game.Tap(hud.FindChild(skill)!);
            return UIManager.FindPanel(panel => panel.Name == "Victory") != null;
        }

        game.WaitUntil(() => Pressed("btn_breath") || Pressed("btn_fireball"));
        game.Client.Step(2);

        AssertInside(new Rect(0, 0, width, height), UIUtils.GetScreenRect(SampleBattleTests.NodeOf("Victory", "card")), "the victory card");
    }

    private static TestGame AtArena(int width, int height)
    {
        TestGame game = TestGame.AtStage("battle", game => game.Engine.Host.Size = new Vector2Int(width, height));
        game.WaitUntil(() => SceneObject.Find("Entity Object Pool") != null);
        game.Engine.FrameSeconds = SampleBattleTests.FrameSeconds;
        game.WaitFor(SampleBattleTests.Shown).Client.Step(2);
        return game;
    }

    private static EntityBase[] Monsters() => [.. SceneObject.Find("Entity Object Pool")!.GetAllInChildren<EntityBase>()];

    private static Rect ScreenRectOf(Bounds bounds)
    {
        var (min, max) = (new Vector2(float.MaxValue, float.MaxValue), new Vector2(float.MinValue, float.MinValue));
        for (int corner = 0; corner < 8; corner++)
        {
            var point = new Vector3(
                (corner & 1) == 0 ? bounds.Min.X : bounds.Max.X,
                (corner & 2) == 0 ? bounds.Min.Y : bounds.Max.Y,
                (corner & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            var onScreen = (Vector2)Camera.Main!.WorldToScreenPoint(point);
            (min, max) = (Vector2.Min(min, onScreen), Vector2.Max(max, onScreen));
        }

        return new Rect(min, max - min);
    }

    /// <summary>The view of the numbers is two units high, centred on the screen.</summary>
    private static Rect InPixels(Rect area, int width, int height)
    {
        float unit = height / 2f;
        return new Rect(
            width / 2f + (area.X - area.Width / 2) * unit, height / 2f + (area.Y - area.Height / 2) * unit,
            area.Width * unit, area.Height * unit);
    }

    private static void AssertInside(Rect view, Rect rect, string what) =>
        Assert.True(
            rect.XMin >= view.XMin && rect.YMin >= view.YMin && rect.XMax <= view.XMax && rect.YMax <= view.YMax,
            $"{what} lies at {rect}, outside {view}.");
}
