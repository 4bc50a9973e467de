using standard;

namespace Vexa.Client.Tests;

public sealed class JoystickTests : IDisposable
{
    private readonly TestClient _client = new();
    private readonly VedazuPlayer _player = PrototypeKit.Spawn<VedazuPlayer>();

    public void Dispose() => _client.Dispose();

    [Theory]
    [InlineData(18, 24, 0.6f, 0.8f, 1)]
    [InlineData(-7.5f, 0, -0.5f, 0, 0.25f)]
    public void A_drag_deflects_the_stick_up_to_its_radius(float x, float y, float stickX, float stickY, float percent)
    {
        var stick = AddStick<Joystick2>();
        stick.player = _player;
        Vector2 touch = new(100, 60), value = new(stickX, stickY);

        _client.Engine.TouchDown(touch);
        _client.Engine.MoveTo(touch + Vector2.Up * 40);
        _client.Engine.MoveTo(touch + new Vector2(x, y));
        Near.Equal(touch + value * 15, (Vector2)stick.thumb!.Position);
        Near.Equal(value.Normalized, (Vector2)_player.InputDir);
        Assert.Equal(percent, stick.percent, 1e-4f);
        Assert.Equal(1, stick.canvsGroup!.Alpha);

        _client.Engine.TouchUp();
        Assert.Equal((Vector3.Zero, Vector2.Zero, 0.3f), (_player.InputDir, stick.bg!.AnchoredPosition, stick.canvsGroup.Alpha));
    }

    [Theory]
    [InlineData(Key.W, Key.D, 1, 1)]
    [InlineData(Key.W, Key.S, 0, 1)]
    [InlineData(Key.A, Key.D, -1, 0)]
    [InlineData(Key.A, Key.S, -1, -1)]
    public void Keys_stand_in_for_a_drag(Key first, Key second, float x, float y)
    {
        var plain = AddStick<Joystick>();
        AddStick<Joystick2>().player = _player;

        _client.Hold(0.1, first, second);
        Assert.Equal(new Vector2(x, y), plain.Offset);
        Near.Equal(new Vector3(x, y, 0).Normalized, _player.InputDir);

        Input.Feed.ReleaseAll();
        _client.Step();
        Assert.Equal((Vector2.Zero, Vector3.Zero), (plain.Offset, _player.InputDir));
    }

    private T AddStick<T>() where T : JoystickBase
    {
        var stick = new SceneObject("canvas").Add<PointerRouter>().SceneObject.Add<T>();
        stick.bg = stick.Transform.AddChild<RectTransform>("bg");
        stick.thumb = stick.bg.AddChild<RectTransform>("thumb");
        stick.canvsGroup = stick.bg.SceneObject.Add<CanvasGroup>();
        _client.Step();
        return stick;
    }
}
