namespace Vexa.Engine;

/// <summary>Steps the enabled clip players and animators.</summary>
internal sealed class AnimationModule : EngineModule
{
    private readonly List<AnimationDriver> _drivers = [];

    public void Add(AnimationDriver driver) => _drivers.Add(driver);

    public void Remove(AnimationDriver driver) => _drivers.RemoveReference(driver);

    protected override void Animate()
    {
        // Events and animated switches enable and disable drivers in the middle of the round.
        using var _ = TempList.Rent(out List<AnimationDriver> round);
        round.AddRange(_drivers);
        foreach (AnimationDriver driver in round)
        {
            if (driver.IsActiveAndEnabled)
                Guard.Run(driver, static due => due.Animate(Time.Delta));
        }
    }
}
