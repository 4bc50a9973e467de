using static Vexa.Client.Tests.PrototypeKit;

namespace Vexa.Client.Tests;

public sealed class TurnVariantTests : IDisposable
{
    private readonly TestClient _client = new();
    private readonly SceneObject _dragon = new("dragon");
    private readonly Animator _animator;

    public TurnVariantTests() =>
        _animator = Animate(_dragon, "LRBlend", "leftstart", "left", "leftend", "rightstart", "right", "rightend");

    private string Motion => _animator.GetCurrentState().Name;

    public void Dispose() => _client.Dispose();

    [Fact]
    public void The_blended_variant_leans_by_the_angle_and_rolls_one_step_past_its_limit()
    {
        var turn = _dragon.Add<VedazuAnimCross4>();
        (turn.vedazu, turn.blendTime) = (_dragon, 1000);
        _client.Step();

        turn.HeadRotateTowards(Vector3.Left, 15);
        _client.Step();
        Assert.Equal(("LRBlend", 0.25f), (Motion, _animator.GetFloat("Blend")));
        _client.StepSeconds(2.1);
        Assert.Equal(("fly", AnimState1.None), (Motion, turn.AnimState));

        for (int i = 0; i < 4; i++)
            turn.VedazuBodyOffsetZ(Vector3.Right, 45, 0);
        Near.Equal(Quaternion.Euler(0, 0, -20), _dragon.Transform.Rotation);

        for (int i = 0; i < 20; i++)
            turn.VedazuBodyOffsetZ(Vector3.Forward, 0, 10);
        Assert.Equal(0, turn.CurZOff);
        Assert.InRange(_dragon.Transform.LocalEulerAngles.Z, 358, 360);
    }

    [Fact]
    public void The_cornering_variant_swings_round_a_point_beside_it_until_the_key_is_released()
    {
        Start<VedazuAnimCross>();
        _client.Hold(1.5, Key.D);
        Assert.Equal("right", Motion);
        Assert.Equal(30f / 45, _animator.GetFloat("Blend"), 1e-4f);
        Assert.Equal(5, Vector3.Distance(_dragon.Transform.Position, new Vector3(5, 0, 0)), 1e-2f);
        Assert.NotEqual(Vector3.Zero, _dragon.Transform.Position);

        Input.Feed.ReleaseAll();
        _client.Step(2);
        Assert.Equal("rightend", Motion);
        Assert.Equal(15f / 45, _animator.GetFloat("Blend"), 1e-4f);
        _client.StepSeconds(1.1);
        Assert.Equal("fly", Motion);
    }

    [Fact]
    public void The_timed_variant_plays_its_turn_through_and_takes_no_other_meanwhile()
    {
        var turn = Start<VedazuAnimCross1>();
        _client.Engine.PressKey(Key.A);
        _client.Engine.PressKey(Key.D);

        List<string> motions = [];
        for (int frame = 0; frame < 200; frame++)
        {
            _client.Step();
            if (motions.LastOrDefault() != Motion)
                motions.Add(Motion);
        }

        Assert.Equal(["leftstart", "left", "leftend", "fly"], motions.SkipWhile(motion => motion == "fly"));
        Assert.Equal(FlyState.Default, turn.FlyState);
    }

    [Fact]
    public void The_held_variant_ends_even_its_start_when_the_key_is_released()
    {
        var turn = Start<VedazuAnimCross2>();
        _client.Hold(0.4, Key.A);
        Assert.Equal(LeftState.Start, turn.CurLeftState);

        Input.Feed.ReleaseAll();
        _client.Step();
        Assert.Equal((LeftState.None, FlyState.Default), (turn.CurLeftState, turn.FlyState));
    }

    private T Start<T>() where T : VedazuSideTurn
    {
        var turn = _dragon.Add<T>();
        turn.vedazu = _dragon;
        _client.Step();
        return turn;
    }
}
