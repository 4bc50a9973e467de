namespace Vexa.Engine;

/// <summary>Steps the enabled clip players and animators.</summary>
internal sealed class AnimationModule : EngineModule
{
    private readonly List<AnimationDriver> _drivers = [];

    // The round's copy of the drivers, with room for all that are listed: a shared temporary list grew in the first round
    // after more drivers were enabled than it had held before, such as a battle's monsters.
    private readonly List<AnimationDriver> _round = [];

    public void Add(AnimationDriver driver)
    {
        _drivers.Add(driver);
        _round.EnsureCapacity(_drivers.Capacity);
    }

    public void Remove(AnimationDriver driver) => _drivers.RemoveReference(driver);

    protected override void Animate()
    {
        // Events and animated switches enable and disable drivers in the middle of the round. A round never runs inside another.
        _round.AddRange(_drivers);
        try
        {
            foreach (AnimationDriver driver in _round)
            {
                if (driver.IsActiveAndEnabled)
                    Guard.Run(driver, static due => due.Animate(Time.Delta));
            }
        }
        finally
        {
            _round.Clear();
        }
    }
}
